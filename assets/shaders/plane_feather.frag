#version 330
// A translucent veil with a grid of dots over a detected plane. The feathering coordinate is 0 at the
// plane's centre and 1 one feathering width inside the boundary; from there to the smallest boundary
// value ("_ShortestUVMapping") the plane fades out, so its edge never ends in a hard line.
in vec3 v_World;
in float v_Feather;
uniform vec4 _BaseColor;
uniform vec4 _DotColor;
uniform float _ShortestUVMapping;
out vec4 o_Color;
void main()
{
    float edge = max(_ShortestUVMapping, 1.0001);
    float fade = 1.0 - smoothstep(1.0, edge, v_Feather);
    vec2 cell = fract(v_World.xz * 10.0) - 0.5;
    float spot = 1.0 - smoothstep(0.12, 0.18, length(cell));
    vec4 colour = mix(_BaseColor, _DotColor, spot);
    float alpha = colour.a * fade;
    if (alpha <= 0.002) discard;
    o_Color = vec4(colour.rgb, alpha);
}
