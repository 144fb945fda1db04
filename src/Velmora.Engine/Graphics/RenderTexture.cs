namespace Velmora.Engine;

/// <summary>
/// A texture that cameras and passes draw into. Temporary ones come from a pool keyed by their
/// descriptor and go back with <see cref="ReleaseTemporary"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    // Enough for a frame's worth of targets; beyond it the oldest free ones (of sizes gone after a resize) are freed.
    private const int MaxFreeTemporaries = 8;
    // A free temporary not asked for again within this many frames belongs to a size or format no longer drawn.
    private const int UnusedFramesBeforeFree = 10;
    private static readonly List<RenderTexture> FreeTemporaries = [];
    private static readonly List<RenderTexture> UsedTemporaries = [];

    public RenderTexture(RenderTextureDescriptor descriptor, string name = "RenderTexture")
    {
        if (descriptor.Width <= 0 || descriptor.Height <= 0)
            throw new ArgumentException($"Render texture '{name}' needs a positive size, not {descriptor.Width} x {descriptor.Height}.");
        Descriptor = descriptor;
        Name = name;
    }

    private long _releasedFrame;

    public RenderTextureDescriptor Descriptor { get; }
    public override int Width => Descriptor.Width;
    public override int Height => Descriptor.Height;
    public RenderTextureFormat Format => Descriptor.ColorFormat;
    public bool IsDepthOnly => Format == RenderTextureFormat.Depth;

    /// <summary>Temporary textures handed out and not yet released.</summary>
    public static int TemporariesInUse => UsedTemporaries.Count;

    /// <summary>Every temporary texture the pool holds: in use and free.</summary>
    public static int TemporaryPoolSize => UsedTemporaries.Count + FreeTemporaries.Count;

    public static RenderTexture GetTemporary(RenderTextureDescriptor descriptor, FilterMode filter = FilterMode.Bilinear, string name = "Temporary")
    {
        FreeUnusedTemporaries();
        var index = -1;
        for (var i = 0; i < FreeTemporaries.Count && index < 0; i++)
            if (FreeTemporaries[i].Descriptor == descriptor) index = i;
        RenderTexture texture;
        if (index >= 0)
        {
            texture = FreeTemporaries[index];
            FreeTemporaries.RemoveAt(index);
        }
        else
        {
            texture = new RenderTexture(descriptor);
        }
        texture.Name = name;
        texture.Filter = filter;
        UsedTemporaries.Add(texture);
        return texture;
    }

    /// <summary>Returns a temporary texture to the pool; releasing one twice or a non-temporary one is an error.</summary>
    public static void ReleaseTemporary(RenderTexture texture)
    {
        if (!UsedTemporaries.Remove(texture))
            throw new InvalidOperationException($"Render texture '{texture.Name}' is not a temporary texture in use.");
        texture._releasedFrame = Time.TotalFrames;
        FreeTemporaries.Add(texture);
        if (FreeTemporaries.Count > MaxFreeTemporaries) FreeTemporary(0);
        FreeUnusedTemporaries();
    }

    /// <summary>Frees the free temporaries not asked for within the last frames; oldest first, the list is in the order of release.</summary>
    internal static void FreeUnusedTemporaries()
    {
        while (FreeTemporaries.Count > 0 && Time.TotalFrames - FreeTemporaries[0]._releasedFrame > UnusedFramesBeforeFree)
            FreeTemporary(0);
    }

    private static void FreeTemporary(int index)
    {
        FreeTemporaries[index].Destroy();
        FreeTemporaries.RemoveAt(index);
    }
}
