namespace Velmora.Engine;

/// <summary>What a render texture is made of. A depth-only format keeps a sampleable depth and no colour.</summary>
public readonly record struct RenderTextureDescriptor(
    int Width,
    int Height,
    RenderTextureFormat ColorFormat = RenderTextureFormat.ARGB32,
    int DepthBufferBits = 24,
    int MipCount = 0,
    int MsaaSamples = 1);
