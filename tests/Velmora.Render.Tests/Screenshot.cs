using Raylib_cs;

namespace Velmora.Render.Tests;

/// <summary>The pixels of a PNG written by the viewer, decoded by raylib (which needs no window for it).</summary>
public sealed class Screenshot
{
    private readonly Color[] _pixels;

    private Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel in column <paramref name="x"/> and row <paramref name="y"/>, row 0 at the top.</summary>
    public Color this[int x, int y] => _pixels[y * Width + x];

    public int CountPixels(Func<Color, bool> match) => _pixels.Count(match);

    /// <summary>Counts in the rows above <paramref name="bottom"/> only, such as the camera picture above a panel.</summary>
    public int CountPixels(Func<Color, bool> match, int bottom) => _pixels.Take(Math.Min(bottom, Height) * Width).Count(match);

    public static unsafe Screenshot Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("No screenshot was written.", path);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) throw new InvalidDataException($"'{path}' is not an image raylib can read.");
        try
        {
            var colors = Raylib.LoadImageColors(image);
            try { return new Screenshot(image.Width, image.Height, new ReadOnlySpan<Color>(colors, image.Width * image.Height).ToArray()); }
            finally { Raylib.UnloadImageColors(colors); }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
