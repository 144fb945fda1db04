#version 330
// Marks the model's edges from its depth: silhouettes (depth jumps) and creases (kinks in depth).
in vec2 v_Uv;
uniform sampler2D _SourceTex;
uniform vec4 _ClipPlanes;
uniform vec4 _EdgeColor;
out vec4 o_Color;

float linearDepth(vec2 uv)
{
    float z = texture(_SourceTex, uv).r * 2.0 - 1.0;
    float n = _ClipPlanes.x, f = _ClipPlanes.y;
    return 2.0 * n * f / (f + n - z * (f - n));
}

void main()
{
    vec2 texel = 1.0 / vec2(textureSize(_SourceTex, 0));
    float c = linearDepth(v_Uv);
    float l = linearDepth(v_Uv - vec2(texel.x, 0.0)), r = linearDepth(v_Uv + vec2(texel.x, 0.0));
    float d = linearDepth(v_Uv - vec2(0.0, texel.y)), u = linearDepth(v_Uv + vec2(0.0, texel.y));
    float nearest = min(c, min(min(l, r), min(d, u)));
    if (nearest >= _ClipPlanes.y * 0.99) discard;
    // Second differences vanish on flat faces and grow at creases and outlines.
    float kink = abs(l + r - 2.0 * c) + abs(d + u - 2.0 * c);
    float edge = clamp(kink / (nearest * 0.004), 0.0, 1.0);
    if (edge < 0.05) discard;
    o_Color = vec4(_EdgeColor.rgb, _EdgeColor.a * edge);
}
