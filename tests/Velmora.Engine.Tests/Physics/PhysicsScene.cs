/*
 * Sets up the scene that physics tests cast rays into. The constructor loads it, and the static
 * Cast goes through Engine.Physics, so rays search the PhysicsScene made last; a test needs one
 * before it casts.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Physics;

/// <summary>A fresh, loaded scene (it becomes the active one) with helpers to place colliders.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene() => Scene.Load();

    public Engine.Scene Scene { get; } = new();

    public BoxCollider Box(string name, Vector3 position, int layer = Layers.Velmora, Transform? parent = null)
    {
        var node = new Node(name) { Layer = layer };
        node.Transform.LocalPosition = position;
        Attach(node, parent);
        return node.AddComponent<BoxCollider>();
    }

    public MeshCollider Mesh(string name, TriangleMesh? mesh, int layer = Layers.Velmora, Transform? parent = null)
    {
        var node = new Node(name) { Layer = layer };
        Attach(node, parent);
        var collider = node.AddComponent<MeshCollider>();
        collider.Mesh = mesh;
        return collider;
    }

    /// <summary>
    /// A miss becomes null, so tests can write Cast(...)?.Node; without a mask, colliders on every
    /// layer count.
    /// </summary>
    public static RaycastHit? Cast(Ray ray, float maxDistance = float.PositiveInfinity, LayerMask? mask = null) =>
        Engine.Physics.Raycast(ray, maxDistance, mask ?? LayerMask.Everything, out var hit) ? hit : null;

    private void Attach(Node node, Transform? parent)
    {
        // With keepWorld off, a position set before the call is read as relative to the parent,
        // not to the world.
        if (parent is null) Scene.Add(node);
        else node.Transform.SetParent(parent, keepWorld: false);
    }
}
