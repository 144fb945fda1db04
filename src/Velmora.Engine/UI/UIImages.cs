using System.Collections.Concurrent;
using Raylib_cs;

namespace Velmora.Engine.UI;

/// <summary>Pictures named by style sheets and markup, read once per file (no GPU needed: the painter uploads them).</summary>
public static class UIImages
{
    private static readonly ConcurrentDictionary<string, Texture2D> ByPath = new(StringComparer.Ordinal);

    /// <exception cref="InvalidDataException">The file is missing or not a picture raylib can read.</exception>
    public static Texture2D Load(string path) => ByPath.GetOrAdd(path, Read);

    private static unsafe Texture2D Read(string path)
    {
        if (!File.Exists(path)) throw new InvalidDataException($"{path}: the image file does not exist.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Data == null) throw new InvalidDataException($"{path}: not an image that can be read.");
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new Texture2D(image.Width, image.Height, pixels, Path.GetFileName(path));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
