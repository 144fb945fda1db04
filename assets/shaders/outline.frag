#version 330
// A band of the outline colour around the silhouette in _OutlineMask: the mask blurred with the separable
// Gaussian _kernel (steps of _OutlineWidth screen pixels, so the band keeps its width at any render
// scale), shown only outside the silhouette. The quad covers only _OutlineRect, the silhouette's screen
// box with a margin (see outline.vert).
in vec2 v_Uv;
uniform sampler2D _OutlineMask;
uniform vec4 _OutlineColor;
uniform float _OutlineWidth;
uniform float _renderScale;
uniform float _kernel[5];
uniform int _kernelHalfWidth;
out vec4 o_Color;
void main()
{
    if (texture(_OutlineMask, v_Uv).r > 0.5) discard;
    vec2 step = _OutlineWidth * _renderScale / vec2(textureSize(_OutlineMask, 0));
    float covered = 0.0;
    // Fixed bounds (the kernel has 5 taps) let the loops unroll; the half width centres them.
    for (int y = 0; y < 5; y++)
        for (int x = 0; x < 5; x++)
            covered += _kernel[x] * _kernel[y] * texture(_OutlineMask, v_Uv + vec2(x - _kernelHalfWidth, y - _kernelHalfWidth) * step).r;
    float alpha = clamp(covered * 3.0, 0.0, 1.0) * _OutlineColor.a;
    if (alpha < 0.02) discard;
    o_Color = vec4(_OutlineColor.rgb, alpha);
}
