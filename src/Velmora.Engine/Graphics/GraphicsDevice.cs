namespace Velmora.Engine;

/// <summary>The device the program draws with; set by whoever opens it (window host, tests).</summary>
public static class GraphicsDevice
{
    public static IGraphicsDevice? Current { get; set; }
}
