using System.Numerics;
using Velmora.Engine;

namespace Velmora;

/// <summary>Shows the node's renderer bounds in the debug overlay.</summary>
public class DebugDrawBounds : Component, IDebugBoxSource
{
    public Vector4 Color = new(1f, 0f, 0f, 1f);

    /// <summary>Draw also in the overlay for all nodes, not only when the node is selected.</summary>
    public bool DrawAlways = true;

    public DebugBox? GetDebugBox(DebugOverlay overlay, Aabb? rendererWorldBounds)
    {
        if (overlay == DebugOverlay.AllNodes && !DrawAlways) return null;
        return rendererWorldBounds is { } bounds ? new DebugBox(bounds.Center, bounds.Size, Color) : null;
    }
}
