/*
 * Computes 256 by 256 RGBA images on the CPU, one colour function call per pixel. Create turns the
 * pattern name into that function, fills a byte array row by row with it and wraps the result in a
 * repeating Texture2D. Planks and Noise work from the coordinates and palette alone, with no
 * random state, so equal arguments give equal pixels.
 */
namespace Velmora.Engine;

/// <summary>Small generated textures for the simulated room: wooden planks, plaster, a checker, a solid colour.</summary>
public static class ProceduralTexture
{
    public const int Size = 256;

    public static readonly string[] Patterns = ["planks", "plaster", "checker", "solid"];

    /// <exception cref="InvalidDataException">An unknown pattern or too few colours.</exception>
    public static Texture2D Create(string pattern, IReadOnlyList<Color> colors, string name)
    {
        if (colors.Count == 0) throw new InvalidDataException($"Texture '{name}' needs at least one colour.");
        // Chosen once, before the pixel loop, so an unknown name throws before the array is
        // allocated. In the checker, x 40 and y 0 give 1 + 0 and so colour 1; with a single colour
        // the last remainder brings that back to index 0.
        Func<int, int, Color> pixel = pattern switch
        {
            "planks" => (x, y) => Planks(x, y, colors),
            "plaster" => (x, y) => colors[0] * (0.94f + 0.06f * Noise(x / 4, y / 4)),
            "checker" => (x, y) => colors[((x / 32) + (y / 32)) % 2 % colors.Count],
            "solid" => (_, _) => colors[0],
            _ => throw new InvalidDataException($"Texture '{name}': unknown pattern '{pattern}' (planks, plaster, checker, solid)."),
        };
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var c = pixel(x, y);
                var i = (y * Size + x) * 4;
                // Alpha is fixed at 255, so a palette colour's own alpha has no effect.
                pixels[i] = Texture2D.ToByte(c.R); pixels[i + 1] = Texture2D.ToByte(c.G); pixels[i + 2] = Texture2D.ToByte(c.B); pixels[i + 3] = 255;
            }
        return new Texture2D(Size, Size, pixels, name) { Wrap = WrapMode.Repeat };
    }

    /// <summary>Four planks across the tile, each with its own shade, a dark seam and fine grain along its length.</summary>
    private static Color Planks(int x, int y, IReadOnlyList<Color> colors)
    {
        const int plankWidth = Size / 4;
        var plank = y / plankWidth;
        // Staggers the end seams: planks 0 to 3 shift by 0, 97, 194 and 35 (291 % 256), so joints
        // of neighbouring planks do not line up.
        var offset = plank * 97 % Size;
        var along = (x + offset) % Size;
        if (y % plankWidth < 2 || along % (Size / 2) < 2) return colors[0] * 0.55f;
        var shade = colors[plank % colors.Count];
        var grain = 0.9f + 0.1f * MathF.Sin(y * 0.9f + Noise(along / 16, plank) * 6f);
        return shade * (grain * (0.95f + 0.05f * Noise(along / 8, y / 2)));
    }

    private static float Noise(int x, int y)
    {
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        // Keeps the low 16 bits, which puts the result between 0 and 1 inclusive.
        return ((h ^ (h >> 16)) & 0xffff) / 65535f;
    }

    internal static Color ParseColor(string text, string context)
    {
        try { return Color.FromHex(text); }
        catch (FormatException e) { throw new InvalidDataException($"{context}: {e.Message}", e); }
    }
}
