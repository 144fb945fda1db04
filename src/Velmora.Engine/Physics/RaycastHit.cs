using System.Numerics;

namespace Velmora.Engine;

/// <summary>Where a ray met a collider: the point, the unit world-space normal facing the ray's origin, and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The node that owns the hit collider.</summary>
    public Node Node => Collider.Node;
}
