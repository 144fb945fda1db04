#version 330
// The outlined element's silhouette, whatever lies in front of it.
out vec4 o_Color;
void main() { o_Color = vec4(1.0); }
