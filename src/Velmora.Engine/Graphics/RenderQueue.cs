namespace Velmora.Engine;

/// <summary>Draw-order buckets of materials; opaque geometry up to 2500, transparent above.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int GeometryLast = 2500;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}
