#version 330
uniform vec4 _BaseColor;
out vec4 o_Color;
void main() { o_Color = _BaseColor; }
