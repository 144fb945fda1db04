#version 330
layout(location = 0) in vec3 a_Position;
uniform mat4 u_ModelViewProjection;
void main() { gl_Position = vec4(a_Position, 1.0) * u_ModelViewProjection; }
