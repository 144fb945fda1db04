#version 330
// Invisible where lit; darkens what is behind it (the camera image) where the main light is blocked.
in vec3 v_World;
in vec3 v_Normal;
in vec2 v_Uv;
uniform sampler2DShadow _MainLightShadowmapTexture;
uniform mat4 _MainLightWorldToShadow;
uniform vec4 _MainLightShadowParams;
uniform vec4 _ShadowColor;
out vec4 o_Color;
void main()
{
    if (_MainLightShadowParams.z < 0.5) discard;
    vec4 s = vec4(v_World, 1.0) * _MainLightWorldToShadow;
    if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) discard;
    // Four taps of the comparing sampler (each itself 2x2 filtered) soften the edge.
    vec2 t = vec2(_MainLightShadowParams.w);
    float z = s.z - _MainLightShadowParams.y;
    float lit = texture(_MainLightShadowmapTexture, vec3(s.xy + vec2(-t.x, -t.y), z)) + texture(_MainLightShadowmapTexture, vec3(s.xy + vec2(t.x, -t.y), z))
              + texture(_MainLightShadowmapTexture, vec3(s.xy + vec2(-t.x, t.y), z)) + texture(_MainLightShadowmapTexture, vec3(s.xy + vec2(t.x, t.y), z));
    float alpha = (1.0 - lit / 4.0) * _MainLightShadowParams.x * _ShadowColor.a;
    if (alpha <= 0.0) discard;
    o_Color = vec4(_ShadowColor.rgb, alpha);
}
