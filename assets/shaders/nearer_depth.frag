#version 330
// Merges into a depth target the shares other contexts drew into its twins: the depth test keeps the
// nearest of the target's depth and theirs. A twin left unbound samples white, the far plane.
in vec2 v_Uv;
uniform sampler2D _FirstTwin;
uniform sampler2D _SecondTwin;
void main() { gl_FragDepth = min(texture(_FirstTwin, v_Uv).r, texture(_SecondTwin, v_Uv).r); }
