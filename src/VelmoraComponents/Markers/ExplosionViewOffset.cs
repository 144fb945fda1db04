using System.Numerics;
using Velmora.Engine;

namespace Velmora;

/// <summary>A node's box for the exploded view, and whether the node is moved out.</summary>
public class ExplosionViewOffset : Component, IDebugBoxSource
{
    private static readonly Vector4 White = new(1f, 1f, 1f, 1f);

    public Aabb Aabb;

    /// <summary>Draw the box in the overlay of the selected node.</summary>
    public bool DrawDebug;

    public bool IsExploded;

    /// <summary>The box itself, in white, when the node is selected and <see cref="DrawDebug"/> is set.</summary>
    public DebugBox? GetDebugBox(DebugOverlay overlay, Aabb? rendererWorldBounds) =>
        overlay == DebugOverlay.SelectedNode && DrawDebug ? new DebugBox(Aabb.Center, Aabb.Size, White) : null;
}
