#version 330
// Main light with its shadow map (compared and bilinearly filtered by the sampler), up to eight point
// lights (with POINT_LIGHT_SHADOWS the shadowed one with its shadow cube: the "lit_point_shadows" shader;
// kept apart because the lookup costs even frames that have no such light), ambient. World position comes back from the fragment's depth, the face normal from how that
// position changes across the screen (flat per triangle).
uniform vec4 _BaseColor;
uniform vec4 _MainLightDirection;
uniform vec4 _MainLightColor;
uniform vec4 _AmbientColor;
uniform vec4 _WorldSpaceCameraPos;
uniform mat4 _InverseViewProjection;
uniform vec4 _ScreenSize;
uniform sampler2DShadow _MainLightShadowmapTexture;
uniform mat4 _MainLightWorldToShadow;
uniform vec4 _MainLightShadowParams;
uniform int _AdditionalLightsCount;
uniform float _AdditionalLightsPosition[32];
uniform float _AdditionalLightsColor[32];
#ifdef POINT_LIGHT_SHADOWS
uniform sampler2DShadow _AdditionalLightsShadowmapTexture;
uniform vec4 _AdditionalLightsShadowParams;
uniform mat4 _AdditionalShadowFace0;
uniform mat4 _AdditionalShadowFace1;
uniform mat4 _AdditionalShadowFace2;
uniform mat4 _AdditionalShadowFace3;
uniform mat4 _AdditionalShadowFace4;
uniform mat4 _AdditionalShadowFace5;
#endif
out vec4 o_Color;

vec3 worldPosition()
{
    vec4 ndc = vec4(gl_FragCoord.xy / _ScreenSize.xy * 2.0 - 1.0, gl_FragCoord.z * 2.0 - 1.0, 1.0);
    vec4 world = ndc * _InverseViewProjection;
    return world.xyz / world.w;
}

float mainLightShadow(vec3 world, float slope)
{
    if (_MainLightShadowParams.z < 0.5) return 1.0;
    vec4 s = vec4(world, 1.0) * _MainLightWorldToShadow;
    if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
    float bias = _MainLightShadowParams.y * (1.0 + 2.0 * slope);
    return mix(1.0, texture(_MainLightShadowmapTexture, vec3(s.xy, s.z - bias)), _MainLightShadowParams.x);
}

#ifdef POINT_LIGHT_SHADOWS
// The cube face the direction from the light falls on picks the tile of the shadow atlas. Perspective
// depth crowds together away from the light, so the surface is pushed along its normal instead of
// biasing the depth.
float pointLightShadow(vec3 world, vec3 n, vec3 fromLight)
{
    world += n * _AdditionalLightsShadowParams.y;
    vec3 a = abs(fromLight);
    mat4 face = a.x >= a.y && a.x >= a.z ? (fromLight.x > 0.0 ? _AdditionalShadowFace0 : _AdditionalShadowFace1)
              : a.y >= a.z ? (fromLight.y > 0.0 ? _AdditionalShadowFace2 : _AdditionalShadowFace3)
              : (fromLight.z > 0.0 ? _AdditionalShadowFace4 : _AdditionalShadowFace5);
    vec4 s = vec4(world, 1.0) * face;
    s.xyz /= s.w;
    float lit = texture(_AdditionalLightsShadowmapTexture, s.xyz);
    return mix(1.0, lit, _AdditionalLightsShadowParams.z);
}
#endif

vec3 pointLight(int i, vec3 world, vec3 n)
{
    vec3 p = vec3(_AdditionalLightsPosition[i * 4], _AdditionalLightsPosition[i * 4 + 1], _AdditionalLightsPosition[i * 4 + 2]);
    float range = _AdditionalLightsPosition[i * 4 + 3];
    vec3 c = vec3(_AdditionalLightsColor[i * 4], _AdditionalLightsColor[i * 4 + 1], _AdditionalLightsColor[i * 4 + 2]);
    vec3 d = p - world;
    float dist = length(d);
    float fade = clamp(1.0 - dist / range, 0.0, 1.0);
    return c * max(dot(n, d / max(dist, 1e-4)), 0.0) * fade * fade;
}

void main()
{
    vec3 world = worldPosition();
    vec3 n = normalize(cross(dFdx(world), dFdy(world)));
    if (dot(n, _WorldSpaceCameraPos.xyz - world) < 0.0) n = -n;
    vec3 toLight = -normalize(_MainLightDirection.xyz);
    float ndl = max(dot(n, toLight), 0.0);
    vec3 light = _AmbientColor.rgb + _MainLightColor.rgb * ndl * mainLightShadow(world, 1.0 - ndl);
#ifdef POINT_LIGHT_SHADOWS
    // The shadowed point light is handled apart from the others.
    int shadowed = _AdditionalLightsShadowParams.x > 0.5 ? int(_AdditionalLightsShadowParams.w) : -1;
    for (int i = 0; i < _AdditionalLightsCount; i++)
        if (i != shadowed) light += pointLight(i, world, n);
    if (shadowed >= 0)
    {
        vec3 p = vec3(_AdditionalLightsPosition[shadowed * 4], _AdditionalLightsPosition[shadowed * 4 + 1], _AdditionalLightsPosition[shadowed * 4 + 2]);
        light += pointLight(shadowed, world, n) * pointLightShadow(world, n, world - p);
    }
#else
    for (int i = 0; i < _AdditionalLightsCount; i++) light += pointLight(i, world, n);
#endif
    o_Color = vec4(_BaseColor.rgb * light, _BaseColor.a);
}
