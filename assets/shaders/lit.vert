#version 330
// Position only: the fragment shader rebuilds world position and face normal from depth, which keeps the
// per-vertex work of this vertex-bound software renderer at that of a plain unlit pass.
layout(location = 0) in vec3 a_Position;
uniform mat4 u_ModelViewProjection;
void main() { gl_Position = vec4(a_Position, 1.0) * u_ModelViewProjection; }
