#version 330
// The full-screen quad of the outline pass, drawn over the outlined element's screen box (_OutlineRect,
// in texture coordinates) alone: nothing outside it can change, and the fragments there would cost a
// software renderer as much as those inside. An empty box (min above max) puts the quad off screen.
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec2 a_Uv;
uniform mat4 u_ModelViewProjection;
uniform vec4 _OutlineRect;
out vec2 v_Uv;
void main()
{
    vec4 fullscreen = vec4(a_Position, 1.0) * u_ModelViewProjection;
    v_Uv = mix(_OutlineRect.xy, _OutlineRect.zw, a_Uv);
    gl_Position = vec4(v_Uv * 2.0 - 1.0, fullscreen.z, fullscreen.w);
}
