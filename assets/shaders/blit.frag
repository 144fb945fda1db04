#version 330
in vec2 v_Uv;
uniform sampler2D _SourceTex;
out vec4 o_Color;
void main() { o_Color = texture(_SourceTex, v_Uv); }
