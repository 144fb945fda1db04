using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Triangles of a <see cref="TriangleMesh"/> in the node's local space. Triangles are hit from both
/// sides, so a ray from inside a closed mesh still finds its walls. Without a mesh nothing is hit.
/// </summary>
public sealed class MeshCollider : Collider
{
    public TriangleMesh? Mesh { get; set; }

    private protected override Bounds LocalBounds => Mesh?.Bounds ?? default;

    private protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float limit, out float distance, out Vector3 normal)
    {
        if (Mesh is not null) return Mesh.Bvh.Raycast(origin, direction, limit, out distance, out normal);
        distance = 0;
        normal = default;
        return false;
    }
}
