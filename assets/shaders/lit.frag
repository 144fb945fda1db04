#version 330
// Main light with its shadow map (3x3 filtered), up to eight point lights, ambient.
in vec3 v_World;
in vec3 v_Normal;
in vec2 v_Uv;
uniform vec4 _BaseColor;
uniform sampler2D _BaseMap;
uniform int _HasBaseMap;
uniform vec4 _MainLightDirection;
uniform vec4 _MainLightColor;
uniform vec4 _AmbientColor;
uniform sampler2D _MainLightShadowmapTexture;
uniform mat4 _MainLightWorldToShadow;
uniform vec4 _MainLightShadowParams;
uniform int _AdditionalLightsCount;
uniform float _AdditionalLightsPosition[32];
uniform float _AdditionalLightsColor[32];
out vec4 o_Color;

float mainLightShadow(vec3 world, float slope)
{
    if (_MainLightShadowParams.z < 0.5) return 1.0;
    vec4 s = vec4(world, 1.0) * _MainLightWorldToShadow;
    if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
    float bias = _MainLightShadowParams.y * (1.0 + 2.0 * slope);
    float lit = 0.0;
    for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
            lit += s.z - bias > texture(_MainLightShadowmapTexture, s.xy + vec2(x, y) * _MainLightShadowParams.w).r ? 0.0 : 1.0;
    return mix(1.0, lit / 9.0, _MainLightShadowParams.x);
}

void main()
{
    vec4 albedo = _BaseColor;
    if (_HasBaseMap == 1) albedo *= texture(_BaseMap, v_Uv);
    vec3 n = normalize(v_Normal);
    vec3 toLight = -normalize(_MainLightDirection.xyz);
    float ndl = max(dot(n, toLight), 0.0);
    vec3 light = _AmbientColor.rgb + _MainLightColor.rgb * ndl * mainLightShadow(v_World, 1.0 - ndl);
    for (int i = 0; i < _AdditionalLightsCount; i++)
    {
        vec3 p = vec3(_AdditionalLightsPosition[i * 4], _AdditionalLightsPosition[i * 4 + 1], _AdditionalLightsPosition[i * 4 + 2]);
        float range = _AdditionalLightsPosition[i * 4 + 3];
        vec3 c = vec3(_AdditionalLightsColor[i * 4], _AdditionalLightsColor[i * 4 + 1], _AdditionalLightsColor[i * 4 + 2]);
        vec3 d = p - v_World;
        float dist = length(d);
        float fade = clamp(1.0 - dist / range, 0.0, 1.0);
        light += c * max(dot(n, d / max(dist, 1e-4)), 0.0) * fade * fade;
    }
    o_Color = vec4(albedo.rgb * light, albedo.a);
}
