#version 330
// The simulated room as the device camera sees it: one ceiling light, soft ambient, a self-lit window.
in vec3 v_World;
in vec3 v_Normal;
in vec2 v_Uv;
uniform vec4 _BaseColor;
uniform sampler2D _BaseMap;
uniform float _Emission;
uniform vec4 _RoomLightPosition;
uniform vec4 _RoomLightColor;
uniform vec4 _RoomAmbient;
out vec4 o_Color;
void main()
{
    vec3 albedo = _BaseColor.rgb * texture(_BaseMap, v_Uv).rgb;
    vec3 n = normalize(v_Normal);
    vec3 d = _RoomLightPosition.xyz - v_World;
    float dist = length(d);
    float diffuse = max(dot(n, d / dist), 0.0) * 3.0 / (1.0 + 0.35 * dist * dist);
    vec3 light = _RoomAmbient.rgb + _RoomLightColor.rgb * diffuse;
    o_Color = vec4(mix(albedo * light, albedo, _Emission), 1.0);
}
