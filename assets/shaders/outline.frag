#version 330
// A band of the outline colour around the silhouette in _OutlineMask: the mask blurred with the separable
// Gaussian _kernel (steps of _OutlineWidth screen pixels, so the band keeps its width at any render
// scale), shown only outside the silhouette. Pixels outside _OutlineRect (the silhouette's screen box
// with a margin) are left alone at once.
in vec2 v_Uv;
uniform sampler2D _OutlineMask;
uniform vec4 _OutlineRect;
uniform vec4 _OutlineColor;
uniform float _OutlineWidth;
uniform float _renderScale;
uniform float _kernel[5];
uniform int _kernelHalfWidth;
out vec4 o_Color;
void main()
{
    if (v_Uv.x < _OutlineRect.x || v_Uv.y < _OutlineRect.y || v_Uv.x > _OutlineRect.z || v_Uv.y > _OutlineRect.w) discard;
    if (texture(_OutlineMask, v_Uv).r > 0.5) discard;
    vec2 step = _OutlineWidth * _renderScale / vec2(textureSize(_OutlineMask, 0));
    float covered = 0.0;
    for (int y = -_kernelHalfWidth; y <= _kernelHalfWidth; y++)
        for (int x = -_kernelHalfWidth; x <= _kernelHalfWidth; x++)
            covered += _kernel[x + _kernelHalfWidth] * _kernel[y + _kernelHalfWidth] * texture(_OutlineMask, v_Uv + vec2(x, y) * step).r;
    float alpha = clamp(covered * 3.0, 0.0, 1.0) * _OutlineColor.a;
    if (alpha < 0.02) discard;
    o_Color = vec4(_OutlineColor.rgb, alpha);
}
