#version 330
// The shadow camera's picture: how much of the main light reaches each pixel (1 lit, 0 fully shadowed).
in vec2 v_Uv;
uniform sampler2D _ScreenSpaceShadowmapTexture;
out vec4 o_Color;
void main() { o_Color = vec4(vec3(texture(_ScreenSpaceShadowmapTexture, v_Uv).r), 1.0); }
