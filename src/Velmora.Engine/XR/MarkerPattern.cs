namespace Velmora.Engine;

/// <summary>
/// The printed pattern of a marker: a square code of 21 × 21 modules inside a white margin, three
/// nested finder squares in its corners and data modules derived from the marker's name, so each
/// name prints its own pattern and the same name always the same one.
/// </summary>
public static class MarkerPattern
{
    private const int Modules = 21;
    private const int Margin = 2;
    private const int PixelsPerModule = 8;
    private const int Size = (Modules + 2 * Margin) * PixelsPerModule;

    /// <summary>Whether the module at column <paramref name="x"/>, row <paramref name="y"/> is dark.</summary>
    private static bool IsDark(string name, int x, int y)
    {
        if (FinderModule(x, y) is { } finder) return finder;
        if (FinderModule(x - (Modules - 7), y) is { } right) return right;
        if (FinderModule(x, y - (Modules - 7)) is { } bottom) return bottom;
        if (x < 8 && (y < 8 || y >= Modules - 8) || x >= Modules - 8 && y < 8) return false; // light rim of a finder
        return (Mix(Hash(name) + (uint)(y * Modules + x)) & 1) == 1;
    }

    public static Texture2D Create(string name)
    {
        var pixels = new byte[Size * Size * 4];
        for (var py = 0; py < Size; py++)
            for (var px = 0; px < Size; px++)
            {
                var (mx, my) = (px / PixelsPerModule - Margin, py / PixelsPerModule - Margin);
                var inside = mx is >= 0 and < Modules && my is >= 0 and < Modules;
                var value = (byte)(inside && IsDark(name, mx, my) ? 20 : 245);
                var i = (py * Size + px) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = value;
                pixels[i + 3] = 255;
            }
        return new Texture2D(Size, Size, pixels, $"Marker {name}") { Filter = FilterMode.Point };
    }

    /// <summary>Dark or light inside a 7 × 7 finder square at the origin: a dark ring, a light ring, a dark core; null outside it.</summary>
    private static bool? FinderModule(int x, int y)
    {
        if (x is < 0 or > 6 || y is < 0 or > 6) return null;
        var ring = Math.Min(Math.Min(x, y), Math.Min(6 - x, 6 - y));
        return ring != 1;
    }

    private static uint Hash(string name)
    {
        var h = 2166136261u;
        foreach (var c in name) h = (h ^ c) * 16777619u;
        return h;
    }

    private static uint Mix(uint v)
    {
        v ^= v >> 16; v *= 0x7feb352d; v ^= v >> 15; v *= 0x846ca68b; v ^= v >> 16;
        return v;
    }
}
