#version 330
// Four-texel box average for the quarter-size opaque copy.
in vec2 v_Uv;
uniform sampler2D _SourceTex;
out vec4 o_Color;
void main()
{
    vec2 texel = 1.0 / vec2(textureSize(_SourceTex, 0));
    o_Color = 0.25 * (texture(_SourceTex, v_Uv + texel * vec2(-1.0, -1.0)) + texture(_SourceTex, v_Uv + texel * vec2(1.0, -1.0))
                    + texture(_SourceTex, v_Uv + texel * vec2(-1.0, 1.0)) + texture(_SourceTex, v_Uv + texel * vec2(1.0, 1.0)));
}
