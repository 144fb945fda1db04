#version 330
// Quad of the blits: positions 0..1, drawn with an identity view and the fullscreen projection.
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec2 a_Uv;
uniform mat4 u_ModelViewProjection;
out vec2 v_Uv;
void main()
{
    v_Uv = a_Uv;
    gl_Position = vec4(a_Position, 1.0) * u_ModelViewProjection;
}
