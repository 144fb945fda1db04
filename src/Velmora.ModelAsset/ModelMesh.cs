using System.Numerics;

namespace Velmora.ModelAsset;

/// <summary>
/// Triangle geometry of one model node as it is stored in the asset: shared vertices and one
/// index list per sub-mesh, each with its own colour.
/// </summary>
public sealed class ModelMesh(Vector3[] positions, Vector3[] normals, IReadOnlyList<ModelSubMesh> subMeshes)
{
    public Vector3[] Positions { get; } = positions;
    public Vector3[] Normals { get; } = normals;
    public IReadOnlyList<ModelSubMesh> SubMeshes { get; } = subMeshes;

    public int TriangleCount => SubMeshes.Sum(s => s.Indices.Length / 3);

    /// <summary>
    /// The mesh with a transform baked into its vertices (normals by the inverse transpose); a
    /// mirroring transform also reverses the triangles so their front faces stay outside.
    /// </summary>
    public ModelMesh Transformed(Matrix4x4 transform)
    {
        if (transform.IsIdentity) return this;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var subMeshes = transform.GetDeterminant() < 0 ? [.. SubMeshes.Select(Reversed)] : SubMeshes;
        return new ModelMesh(
            Array.ConvertAll(Positions, p => Vector3.Transform(p, transform)),
            Array.ConvertAll(Normals, n => SafeNormalize(Vector3.TransformNormal(n, normalMatrix))),
            subMeshes);
    }

    private static ModelSubMesh Reversed(ModelSubMesh subMesh)
    {
        var indices = (int[])subMesh.Indices.Clone();
        for (var i = 0; i + 2 < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        return subMesh with { Indices = indices };
    }

    private static Vector3 SafeNormalize(Vector3 v) => v == Vector3.Zero ? v : Vector3.Normalize(v);
}
