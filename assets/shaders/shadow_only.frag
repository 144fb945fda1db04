#version 330
// Invisible where lit; darkens what is behind it (the camera image) where the main light is blocked.
in vec3 v_World;
in vec3 v_Normal;
in vec2 v_Uv;
uniform sampler2D _MainLightShadowmapTexture;
uniform mat4 _MainLightWorldToShadow;
uniform vec4 _MainLightShadowParams;
uniform vec4 _ShadowColor;
out vec4 o_Color;
void main()
{
    if (_MainLightShadowParams.z < 0.5) discard;
    vec4 s = vec4(v_World, 1.0) * _MainLightWorldToShadow;
    if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) discard;
    float shadow = 0.0;
    for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
            shadow += s.z - _MainLightShadowParams.y > texture(_MainLightShadowmapTexture, s.xy + vec2(x, y) * _MainLightShadowParams.w).r ? 1.0 : 0.0;
    float alpha = shadow / 9.0 * _MainLightShadowParams.x * _ShadowColor.a;
    if (alpha <= 0.0) discard;
    o_Color = vec4(_ShadowColor.rgb, alpha);
}
