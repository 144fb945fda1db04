#version 330
// Invisible where lit; darkens what is behind it (the camera image) where the shadow camera's picture
// (_BaseMap: light reaching each pixel, seen from the device) says the model blocks the main light.
// _DisplayTransform maps screen coordinates onto that picture as the AR service's display matrix does.
uniform sampler2D _BaseMap;
uniform mat4 _DisplayTransform;
uniform vec4 _ScreenSize;
uniform vec4 _ShadowColor;
out vec4 o_Color;
void main()
{
    vec2 screen = gl_FragCoord.xy / _ScreenSize.xy;
    vec2 uv = (vec4(screen, 0.0, 1.0) * _DisplayTransform).xy;
    float alpha = (1.0 - texture(_BaseMap, uv).r) * _ShadowColor.a;
    if (alpha <= 0.004) discard;
    o_Color = vec4(_ShadowColor.rgb, alpha);
}
