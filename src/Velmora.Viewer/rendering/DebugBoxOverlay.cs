using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>
/// The debug overlay, switched with F3: the world boxes of all colliders (green) and the boxes the
/// debug components ask for (<see cref="IDebugBoxSource"/>, in their own colours), drawn over the view.
/// </summary>
public sealed class DebugBoxOverlay(WireBoxFeature feature, bool visible)
{
    public const Key ToggleKey = Key.F3;
    public static readonly Engine.Color ColliderColor = new(0.2f, 1f, 0.3f);

    public bool Visible { get; set; } = visible;

    /// <summary>Reads the toggle key and refills the boxes for this frame.</summary>
    public void Update(Scene scene)
    {
        if (Keyboard.Of(scene).WasPressed(ToggleKey)) Visible = !Visible;
        feature.Boxes.Clear();
        if (!Visible) return;
        foreach (var collider in scene.FindComponents<Collider>())
            feature.Boxes.Add((collider.WorldBounds, ColliderColor));
        foreach (var source in scene.FindComponents<IDebugBoxSource>())
        {
            var node = ((Component)source).Node;
            Aabb? rendererBounds = node.GetComponent<MeshRenderer>() is { } renderer
                ? new Aabb(renderer.WorldBounds.Center, renderer.WorldBounds.Extents)
                : null;
            if (source.GetDebugBox(DebugOverlay.AllNodes, rendererBounds) is { } box)
                feature.Boxes.Add((new Bounds(box.Center, box.Size / 2), new Engine.Color(box.Color.X, box.Color.Y, box.Color.Z, box.Color.W)));
        }
    }
}
