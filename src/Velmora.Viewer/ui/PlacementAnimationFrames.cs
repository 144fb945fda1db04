using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Velmora.Viewer;

/// <summary>
/// Draws the frames of the placement animation: a hand sweeps a phone over a floor seen in perspective,
/// and the floor's detected dots appear where the phone has looked. Made on the CPU, no window needed.
/// </summary>
public static class PlacementAnimationFrames
{
    /// <summary>The frames the scene uses unless it asks for another number.</summary>
    public const int FrameCount = 16;
    public const int Size = 256;

    private static readonly RColor Floor = new(150, 120, 92, 255);
    private static readonly RColor FloorLine = new(128, 100, 76, 255);
    private static readonly RColor Dot = new(90, 200, 250, 255);
    private static readonly RColor Skin = new(233, 188, 152, 255);
    private static readonly RColor SkinShade = new(205, 158, 122, 255);
    private static readonly RColor PhoneBody = new(30, 32, 38, 255);
    private static readonly RColor PhoneScreen = new(88, 170, 240, 255);

    public static List<Engine.Texture2D> Create(int count = FrameCount) => [.. Enumerable.Range(0, count).Select(i => Frame(i, count))];

    /// <summary>Frame <paramref name="index"/> of <paramref name="count"/>: one full sweep, left to right and back, takes all frames.</summary>
    public static Engine.Texture2D Frame(int index, int count = FrameCount)
    {
        var phase = index / (float)count * MathF.Tau;
        var sweep = MathF.Sin(phase);
        var image = Raylib.GenImageColor(Size, Size, new RColor(0, 0, 0, 0));
        try
        {
            DrawFloor(ref image);
            DrawDots(ref image, index);
            DrawHandWithPhone(ref image, new Vector2(128 + sweep * 62, 92 + MathF.Cos(phase) * 6), sweep * 0.25f);
            return ToTexture(image, index);
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static void DrawFloor(ref Image image)
    {
        var nearLeft = new Vector2(18, 236);
        var nearRight = new Vector2(238, 236);
        var farLeft = new Vector2(70, 150);
        var farRight = new Vector2(186, 150);
        Raylib.ImageDrawTriangle(ref image, farLeft, nearLeft, nearRight, Floor);
        Raylib.ImageDrawTriangle(ref image, farLeft, nearRight, farRight, Floor);
        for (var i = 1; i < 5; i++)
        {
            var t = i / 5f;
            Raylib.ImageDrawLineEx(ref image, Vector2.Lerp(farLeft, farRight, t), Vector2.Lerp(nearLeft, nearRight, t), 2, FloorLine);
        }
    }

    /// <summary>Dots on a grid of the floor, more of them the longer the phone has looked.</summary>
    private static void DrawDots(ref Image image, int index)
    {
        var shown = Math.Min(20, 4 + index * 2);
        for (var i = 0; i < shown; i++)
        {
            var (row, column) = (i / 5, i % 5);
            var depth = 0.2f + row * 0.2f;
            var y = 150 + depth * 86;
            var halfWidth = 58 + depth * 52;
            var x = 128 - halfWidth + (column + 0.5f) * halfWidth * 2 / 5;
            Raylib.ImageDrawCircle(ref image, (int)x, (int)y, 3 + row / 2, Dot);
        }
    }

    private static void DrawHandWithPhone(ref Image image, Vector2 at, float tilt)
    {
        // Palm and thumb below the phone, fingers wrapped round its sides.
        Raylib.ImageDrawCircle(ref image, (int)at.X, (int)(at.Y + 44), 26, Skin);
        Raylib.ImageDrawRectangle(ref image, (int)(at.X - 22), (int)(at.Y + 44), 44, 40, Skin);
        Raylib.ImageDrawCircle(ref image, (int)(at.X - 30), (int)(at.Y + 28), 9, SkinShade);
        var lean = (int)(tilt * 20);
        Raylib.ImageDrawRectangle(ref image, (int)(at.X - 24) + lean, (int)(at.Y - 46), 48, 86, PhoneBody);
        Raylib.ImageDrawRectangle(ref image, (int)(at.X - 19) + lean, (int)(at.Y - 40), 38, 70, PhoneScreen);
        Raylib.ImageDrawCircle(ref image, (int)at.X + lean, (int)(at.Y + 36), 3, new RColor(80, 84, 92, 255));
        for (var f = 0; f < 3; f++)
            Raylib.ImageDrawCircle(ref image, (int)(at.X + 27) + lean, (int)(at.Y - 18 + f * 16), 8, f % 2 == 0 ? Skin : SkinShade);
    }

    private static unsafe Engine.Texture2D ToTexture(Image image, int index)
    {
        var pixels = new byte[Size * Size * 4];
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        return new Engine.Texture2D(Size, Size, pixels, $"Placement animation {index}");
    }
}
