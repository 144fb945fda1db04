namespace Velmora.Viewer;

/// <summary>Colour arithmetic of the picture expectations.</summary>
public static class PictureColour
{
    /// <summary>The largest difference of one channel.</summary>
    public static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    /// <summary>Luma of the sRGB values as they stand (the Rec. 709 weights, no linearisation), 0 black to 1 white.</summary>
    public static float Brightness((byte R, byte G, byte B) c) => (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) / 255f;

    public static string Hex((byte R, byte G, byte B) c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";
}
