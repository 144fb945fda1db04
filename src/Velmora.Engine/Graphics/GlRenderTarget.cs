using Raylib_cs;

namespace Velmora.Engine;

/// <summary>A render texture on the GPU: a framebuffer with a colour texture (unless depth-only) and a sampleable depth texture.</summary>
internal sealed class GlRenderTarget
{
    public GlRenderTarget(RenderTexture texture)
    {
        Framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(Framebuffer);
        if (!texture.IsDepthOnly)
        {
            unsafe { ColorTexture = Rlgl.LoadTexture(null, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1); }
            Rlgl.FramebufferAttach(Framebuffer, ColorTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }
        if (texture.IsDepthOnly || texture.Descriptor.DepthBufferBits > 0)
        {
            DepthTexture = Rlgl.LoadTextureDepth(texture.Width, texture.Height, false);
            Rlgl.FramebufferAttach(Framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }
        var complete = Rlgl.FramebufferComplete(Framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException($"Render texture '{texture.Name}' ({texture.Width} x {texture.Height}) could not be made.");
        Width = texture.Width;
        Height = texture.Height;
    }

    public uint Framebuffer { get; }
    public uint ColorTexture { get; }
    public uint DepthTexture { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>What a shader samples: the colour, or the depth of a depth-only texture.</summary>
    public uint SampledTexture => ColorTexture != 0 ? ColorTexture : DepthTexture;

    /// <summary>A framebuffer of the current context over these textures: framebuffers are not shared between contexts, textures are.</summary>
    public uint FramebufferInOtherContext()
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        if (ColorTexture != 0) Rlgl.FramebufferAttach(framebuffer, ColorTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (DepthTexture != 0) Rlgl.FramebufferAttach(framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return framebuffer;
    }

    public void Release()
    {
        // Unloading the framebuffer also deletes its depth attachment.
        Rlgl.UnloadFramebuffer(Framebuffer);
        if (ColorTexture != 0) Rlgl.UnloadTexture(ColorTexture);
    }
}
