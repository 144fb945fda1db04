namespace Velmora.Engine;

/// <summary>What a graphics device can do that renderers choose their targets by.</summary>
/// <param name="CopiesTextures">Textures (depth included) can be copied without drawing.</param>
/// <param name="SupportsDepthRenderTextures">Depth can be rendered into a texture and sampled.</param>
/// <param name="ResolvesMultisampleAutomatically">Multisampled targets resolve without an explicit pass.</param>
/// <param name="SupportsMultisampledTextures">Multisampled textures can be bound for sampling.</param>
/// <param name="DisplayNeedsBlit">The window's back buffer can only be filled by a final copy, never drawn into directly.</param>
public readonly record struct GraphicsCapabilities(
    bool CopiesTextures,
    bool SupportsDepthRenderTextures,
    bool ResolvesMultisampleAutomatically,
    bool SupportsMultisampledTextures,
    bool DisplayNeedsBlit);
