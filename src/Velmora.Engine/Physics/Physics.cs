using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velmora.Engine;

/// <summary>Ray queries against the colliders of the active scene.</summary>
public static class Physics
{
    private static readonly ConditionalWeakTable<Scene, ColliderSet> CollidersByScene = new();

    /// <summary>
    /// The nearest hit within <paramref name="maxDistance"/> (which may be +infinity) on a collider
    /// whose node's layer is in <paramref name="layerMask"/>. Only enabled colliders on active nodes of
    /// <see cref="Scene.Active"/> take part. A hit exactly at <paramref name="maxDistance"/> counts: the
    /// range is closed, so a surface placed at the end of a pick range is still found.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance, LayerMask layerMask, out RaycastHit hit)
    {
        hit = default;
        if (Scene.Active is not { } scene || !CollidersByScene.TryGetValue(scene, out var colliders)) return false;
        if (!(maxDistance >= 0) || ray.Direction == default) return false;

        // Colliders accept only hits strictly below the limit; one step up makes maxDistance itself count.
        return colliders.Raycast(ray, new RaySlabs(ray), MathF.BitIncrement(maxDistance), layerMask, out hit);
    }

    /// <summary>
    /// Casts one ray through the middle of one collider of each kind below <paramref name="root"/>,
    /// inactive nodes included, so that the first pick on a loaded model does not wait for the first
    /// run of each shape's hit code. Scenes and their colliders stay as they are.
    /// </summary>
    public static void WarmUp(Node root)
    {
        foreach (var collider in root.GetComponentsInChildren<Collider>(includeInactive: true).DistinctBy(c => c.GetType()))
        {
            var box = collider.WorldBounds;
            var ray = new Ray(box.Center - new Vector3(0, 0, box.Extents.Z + 1), Vector3.UnitZ);
            collider.Raycast(ray, new RaySlabs(ray), float.PositiveInfinity, out _);
        }
    }

    internal static void Register(Collider collider)
    {
        var colliders = CollidersByScene.GetValue(collider.Node.Scene!, static _ => new ColliderSet());
        colliders.Add(collider);
        collider.Registry = colliders;
        (collider.Transform.Colliders ??= []).Add(collider);
    }

    internal static void Unregister(Collider collider)
    {
        collider.Registry?.Remove(collider);
        collider.Registry = null;
        collider.Transform.Colliders?.Remove(collider);
    }
}
