#version 330
// Rebuilds each pixel's world position from the camera depth and looks it up in the main light's shadow map.
in vec2 v_Uv;
uniform sampler2D _SourceTex;
uniform sampler2DShadow _MainLightShadowmapTexture;
uniform mat4 _MainLightWorldToShadow;
uniform mat4 _InverseViewProjection;
uniform vec4 _MainLightShadowParams;
out vec4 o_Color;
void main()
{
    float depth = texture(_SourceTex, v_Uv).r;
    if (depth >= 1.0 || _MainLightShadowParams.z < 0.5) { o_Color = vec4(1.0); return; }
    vec4 clip = vec4(v_Uv * 2.0 - 1.0, depth * 2.0 - 1.0, 1.0);
    vec4 world = clip * _InverseViewProjection;
    world /= world.w;
    vec4 shadow = world * _MainLightWorldToShadow;
    float lit = texture(_MainLightShadowmapTexture, vec3(shadow.xy, shadow.z - _MainLightShadowParams.y));
    o_Color = vec4(vec3(mix(1.0, lit, _MainLightShadowParams.x)), 1.0);
}
