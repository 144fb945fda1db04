namespace Velmora.Engine;

/// <summary>An image texture with 8-bit RGBA pixels, rows from the top.</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, byte[] rgba, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}': {rgba.Length} bytes do not make {width} x {height} RGBA pixels.");
        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name;
    }

    public override int Width { get; }
    public override int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>A texture of one colour, for materials that need a texture but have none.</summary>
    public static Texture2D Solid(Color color, string name = "Solid")
    {
        var pixels = new byte[4];
        pixels[0] = ToByte(color.R); pixels[1] = ToByte(color.G); pixels[2] = ToByte(color.B); pixels[3] = ToByte(color.A);
        return new Texture2D(1, 1, pixels, name);
    }

    internal static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0, 255);
}
