namespace Velmora.Engine;

/// <summary>One GLSL 330 program of a shader with the fixed-function state it draws with.</summary>
public sealed record ShaderPass(
    string Name,
    string VertexSource,
    string FragmentSource,
    BlendMode Blend = BlendMode.Off,
    bool DepthTest = true,
    bool DepthWrite = true,
    CullMode Cull = CullMode.Back,
    bool ColorWrite = true);
