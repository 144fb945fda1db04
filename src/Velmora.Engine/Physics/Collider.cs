using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A shape on a node that rays can hit. It takes part in raycasts while it is enabled on an active
/// node of the loaded scene; its node's layer decides which layer masks see it.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>The collider set of the scene this collider registered with when it was enabled, and its place there.</summary>
    internal ColliderSet? Registry { get; set; }
    internal int Slot { get; set; } = -1;

    private CachedSpace _space;

    /// <summary>The world-space box around the shape, following the node's transform.</summary>
    public Bounds WorldBounds => LocalBounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>The world box the set tests rays against first, widened as <see cref="Raycast"/> widens it.</summary>
    internal (Vector3 Min, Vector3 Max) WorldBox()
    {
        ref readonly var space = ref Space();
        return (space.WorldMin, space.WorldMax);
    }

    /// <summary>Tells the scene's set that the world box must be looked at again: the node moved or the shape changed.</summary>
    internal void MarkStale() => Registry?.MarkStale(Slot);

    /// <summary>The box around the shape in the node's local space.</summary>
    private protected abstract Bounds LocalBounds { get; }

    /// <summary>
    /// Intersects a ray given in local space; <paramref name="direction"/> is not unit length, so
    /// distances along it equal world distances. Finds only hits closer than <paramref name="limit"/>.
    /// </summary>
    private protected abstract bool RaycastLocal(Vector3 origin, Vector3 direction, float limit, out float distance, out Vector3 normal);

    protected internal sealed override void OnEnable() => Physics.Register(this);

    protected internal sealed override void OnDisable() => Physics.Unregister(this);

    /// <summary>The hit closer than <paramref name="limit"/>, with a unit world normal facing the ray's origin.</summary>
    internal bool Raycast(in Ray ray, in RaySlabs slabs, float limit, out RaycastHit hit)
    {
        hit = default;
        ref readonly var space = ref Space();
        if (!slabs.Enters(space.WorldMin, space.WorldMax, limit)) return false;
        // A node scaled to zero along an axis has no inverse and no surface to hit.
        if (!space.Invertible) return false;

        var localOrigin = Vector3.Transform(ray.Origin, space.WorldToLocal);
        var localDirection = Vector3.TransformNormal(ray.Direction, space.WorldToLocal);
        if (!RaycastLocal(localOrigin, localDirection, limit, out var distance, out var localNormal)) return false;

        var normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, space.NormalToWorld));
        if (Vector3.Dot(normal, ray.Direction) > 0) normal = -normal;
        hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }

    /// <summary>
    /// The world box and the inverse of the node's world matrix, kept until the world matrix or the shape
    /// changes, so a pick neither inverts a matrix nor carries a box through one for every collider. The
    /// transform is part of the key: a copy of this collider made from a template carries the template's entry along.
    /// </summary>
    private ref readonly CachedSpace Space()
    {
        var transform = Transform;
        var version = transform.WorldVersion;
        var local = LocalBounds;
        if (_space.Transform == transform && _space.Version == version && SameBox(_space.LocalBounds, local)) return ref _space;
        var localToWorld = transform.LocalToWorldMatrix;
        var invertible = Matrix4x4.Invert(localToWorld, out var worldToLocal);
        var box = local.Transformed(localToWorld);
        // Widened by a hair, so that rounding in the box cannot cut off a hit that grazes its boundary.
        var margin = (Vector3.Abs(box.Center) + box.Extents) * 1e-6f;
        // Normals go to world space with the inverse-transpose, which keeps them perpendicular under non-uniform scale.
        _space = new CachedSpace(transform, version, local, box.Min - margin, box.Max + margin, invertible, worldToLocal, Matrix4x4.Transpose(worldToLocal));
        return ref _space;
    }

    /// <summary>
    /// Field by field rather than the record's equality, which goes through the framework's generic
    /// comparer: that code is not precompiled for Vector3, so the first picks ran it unoptimised for every collider.
    /// </summary>
    private static bool SameBox(in Bounds a, in Bounds b) => a.Center == b.Center && a.Extents == b.Extents;

    private readonly record struct CachedSpace(Transform? Transform, int Version, Bounds LocalBounds, Vector3 WorldMin, Vector3 WorldMax,
        bool Invertible, Matrix4x4 WorldToLocal, Matrix4x4 NormalToWorld);
}
