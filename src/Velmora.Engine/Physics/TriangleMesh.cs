using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Triangles for mesh colliders: positions and three indices per triangle. Many colliders may share
/// one instance; its bounding-volume hierarchy is built by <see cref="BuildHierarchy"/> or else on the
/// first raycast, and kept. The arrays are read as they are at that moment, so they must not change afterwards.
/// </summary>
public sealed class TriangleMesh
{
    private Bvh? _bvh;

    /// <exception cref="ArgumentException">Indices not in threes, an index outside the positions, or a position that is not finite.</exception>
    public TriangleMesh(Vector3[] positions, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Triangle indices come in threes; got {indices.Length}.", nameof(indices));
        for (var i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)positions.Length)
                throw new ArgumentException($"Index {indices[i]} at {i} is outside the {positions.Length} positions.", nameof(indices));
        for (var i = 0; i < positions.Length; i++)
            if (!float.IsFinite(positions[i].X) || !float.IsFinite(positions[i].Y) || !float.IsFinite(positions[i].Z))
                throw new ArgumentException($"Position {i} is not finite: {positions[i]}.", nameof(positions));
        Positions = positions;
        Indices = indices;
        Bounds = BoundsOf(positions, indices);
    }

    public Vector3[] Positions { get; }
    public int[] Indices { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The box around the vertices that triangles use; a zero box for a mesh without triangles.</summary>
    public Bounds Bounds { get; }

    internal Bvh Bvh => _bvh ??= BvhBuilder.Build(this);

    /// <summary>Whether the hierarchy has been built, so that a raycast will not have to build it.</summary>
    public bool HasHierarchy => _bvh is not null;

    /// <summary>Builds the hierarchy now unless it exists; safe to call for different meshes on different threads.</summary>
    public void BuildHierarchy() => _ = Bvh;

    private static Bounds BoundsOf(Vector3[] positions, int[] indices)
    {
        if (indices.Length == 0) return default;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var index in indices)
        {
            min = Vector3.Min(min, positions[index]);
            max = Vector3.Max(max, positions[index]);
        }
        return Bounds.FromMinMax(min, max);
    }
}
