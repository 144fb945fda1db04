#version 330
in vec2 v_Uv;
uniform sampler2D _SourceTex;
void main() { gl_FragDepth = texture(_SourceTex, v_Uv).r; }
