/*
 * Holds a box as its corner and size, and derives edges, hit checks, overlaps and inner boxes as
 * new values.
 */
using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>An element's box on the screen in pixels, origin top-left.</summary>
public readonly record struct LayoutRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    /// <summary>
    /// The right and bottom edges are outside: with X 0 and Width 10, point 10 belongs to a
    /// neighbour starting at 10, not to both.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    public LayoutRect Intersect(LayoutRect other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        // Boxes that do not meet give size 0, not a negative one: 0 to 10 against 20 to 30 gives X
        // 20, Width 0.
        return new LayoutRect(x, y, MathF.Max(0, MathF.Min(Right, other.Right) - x), MathF.Max(0, MathF.Min(Bottom, other.Bottom) - y));
    }

    /// <summary>
    /// Insets wider than the box leave size 0, though the corner still moves by the full left and
    /// top.
    /// </summary>
    public LayoutRect Inset(float left, float top, float right, float bottom) =>
        new(X + left, Y + top, MathF.Max(0, Width - left - right), MathF.Max(0, Height - top - bottom));
}
