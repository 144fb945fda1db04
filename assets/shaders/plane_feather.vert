#version 330
// A detected plane: world position for its dot pattern and the feathering coordinate from UV channel 1.
layout(location = 0) in vec3 a_Position;
layout(location = 5) in vec3 a_Uv1;
uniform mat4 u_Model;
uniform mat4 u_ViewProjection;
out vec3 v_World;
out float v_Feather;
void main()
{
    vec4 world = vec4(a_Position, 1.0) * u_Model;
    v_World = world.xyz;
    v_Feather = a_Uv1.x;
    gl_Position = world * u_ViewProjection;
}
