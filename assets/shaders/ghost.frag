#version 330
// See-through surface: faint where it faces the viewer, strong where it turns away (its outline and edges).
in vec3 v_World;
in vec3 v_Normal;
in vec2 v_Uv;
uniform vec4 _WorldSpaceCameraPos;
uniform vec4 _GhostColor;
uniform vec4 _EdgeColor;
out vec4 o_Color;
void main()
{
    vec3 n = normalize(v_Normal);
    vec3 v = normalize(_WorldSpaceCameraPos.xyz - v_World);
    float facing = abs(dot(n, v));
    // Screen-space change of the normal marks creases between faces.
    float crease = clamp(length(fwidth(n)) * 4.0, 0.0, 1.0);
    float edge = max(pow(1.0 - facing, 4.0) * 0.5, crease);
    o_Color = mix(_GhostColor, _EdgeColor, edge);
}
