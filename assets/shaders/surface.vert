#version 330
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec2 a_Uv;
layout(location = 2) in vec3 a_Normal;
uniform mat4 u_Model;
uniform mat4 u_ViewProjection;
out vec3 v_World;
out vec3 v_Normal;
out vec2 v_Uv;
void main()
{
    vec4 world = vec4(a_Position, 1.0) * u_Model;
    v_World = world.xyz;
    v_Normal = (vec4(a_Normal, 0.0) * u_Model).xyz;
    v_Uv = a_Uv;
    gl_Position = world * u_ViewProjection;
}
