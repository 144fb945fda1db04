/*
 * Pins when two marker components return a debug box and what its centre, size and colour are.
 * Each test passes the overlay being drawn and the renderer's bounds to GetDebugBox and expects
 * either a box or null. DebugDrawBounds outlines the renderer's bounds, while ExplosionViewOffset
 * uses its own stored box and answers only for the selected node.
 */
using System.Numerics;

namespace Velmora.Tests.Markers;

public class DebugBoxTests
{
    /// <summary>
    /// The second vector is a half extent: (0.5, 1, 2) here must come out as the full size (1, 2,
    /// 4).
    /// </summary>
    private static readonly Aabb RendererBounds = new(new Vector3(1f, 2f, 3f), new Vector3(0.5f, 1f, 2f));

    [Theory]
    [InlineData(DebugOverlay.AllNodes, true, true)]
    [InlineData(DebugOverlay.AllNodes, false, false)]
    [InlineData(DebugOverlay.SelectedNode, true, true)]
    [InlineData(DebugOverlay.SelectedNode, false, true)]
    public void Bounds_are_drawn_for_all_nodes_only_when_asked_and_always_for_the_selected_node(DebugOverlay overlay, bool drawAlways, bool drawn)
    {
        // DrawAlways matters only for the AllNodes overlay; the selected node gets its box either
        // way.
        var bounds = new DebugDrawBounds { DrawAlways = drawAlways, Color = new Vector4(0f, 1f, 0f, 0.5f) };

        var box = bounds.GetDebugBox(overlay, RendererBounds);

        Assert.Equal(drawn ? new DebugBox(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 4f), new Vector4(0f, 1f, 0f, 0.5f)) : null, box);
    }

    [Fact]
    public void Bounds_draw_nothing_without_a_renderer_and_default_to_opaque_red_always()
    {
        var bounds = new DebugDrawBounds();

        // Without renderer bounds there is nothing to outline, so even the selected node gives
        // null.
        Assert.Null(bounds.GetDebugBox(DebugOverlay.SelectedNode, rendererWorldBounds: null));
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), bounds.GetDebugBox(DebugOverlay.AllNodes, RendererBounds)!.Value.Color);
    }

    [Theory]
    [InlineData(DebugOverlay.SelectedNode, true, true)]
    [InlineData(DebugOverlay.SelectedNode, false, false)]
    [InlineData(DebugOverlay.AllNodes, true, false)]
    public void The_exploded_view_box_is_drawn_in_white_at_full_size_for_the_selected_node(DebugOverlay overlay, bool drawDebug, bool drawn)
    {
        // The stored half extents (0.25, 0.5, 1) double to the expected size (0.5, 1, 2).
        var offset = new ExplosionViewOffset { Aabb = new Aabb(new Vector3(-1f, 0f, 4f), new Vector3(0.25f, 0.5f, 1f)), DrawDebug = drawDebug };

        var box = offset.GetDebugBox(overlay, RendererBounds); // its own box, not the renderer's

        Assert.Equal(drawn ? new DebugBox(new Vector3(-1f, 0f, 4f), new Vector3(0.5f, 1f, 2f), Vector4.One) : null, box);
    }

    [Fact]
    public void The_exploded_view_defaults_draw_nothing()
    {
        var offset = new ExplosionViewOffset();

        Assert.Equal(default, offset.Aabb);
        Assert.False(offset.IsExploded);
        Assert.Null(offset.GetDebugBox(DebugOverlay.SelectedNode, null));
    }
}
