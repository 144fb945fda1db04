namespace Velmora;

/// <summary>A component that asks the debug overlay for a wire box.</summary>
public interface IDebugBoxSource
{
    /// <summary>
    /// The box to draw in this overlay, or none. <paramref name="rendererWorldBounds"/> is the world-space
    /// bounding box of the node's renderer, absent when the node has no renderer.
    /// </summary>
    DebugBox? GetDebugBox(DebugOverlay overlay, Aabb? rendererWorldBounds);
}
