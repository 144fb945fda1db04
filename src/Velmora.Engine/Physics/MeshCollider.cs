using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Triangles of a <see cref="TriangleMesh"/> in the node's local space. Triangles are hit from both
/// sides, so a ray from inside a closed mesh still finds its walls. Without a mesh nothing is hit.
/// </summary>
public sealed class MeshCollider : Collider
{
    public TriangleMesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; MarkStale(); }
    }

    private TriangleMesh? _mesh;

    /// <summary>
    /// Builds the hierarchy of every mesh collider's mesh under <paramref name="root"/>, inactive nodes
    /// included, on several threads, so that a model is ready for picking once it is loaded.
    /// </summary>
    public static void BuildHierarchies(Node root)
    {
        var meshes = root.GetComponentsInChildren<MeshCollider>(includeInactive: true)
            .Select(c => c.Mesh).OfType<TriangleMesh>().Where(m => !m.HasHierarchy).Distinct().ToArray();
        Parallel.ForEach(meshes, mesh => mesh.BuildHierarchy());
    }

    private protected override Bounds LocalBounds => Mesh?.Bounds ?? default;

    private protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float limit, out float distance, out Vector3 normal)
    {
        if (Mesh is not null) return Mesh.Bvh.Raycast(origin, direction, limit, out distance, out normal);
        distance = 0;
        normal = default;
        return false;
    }
}
