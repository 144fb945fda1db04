using System.Numerics;
using Velmora.Engine;

namespace Velmora.ModelAsset;

/// <summary>The checks and axis mirroring that every read of glTF mesh arrays into a <see cref="ModelMesh"/> goes through.</summary>
internal static class MeshArrays
{
    /// <summary>
    /// The most a coordinate may be: far beyond any building in any unit, and small enough that sums
    /// and products of coordinates (bounds, areas in the collider hierarchy) stay finite.
    /// </summary>
    public const float MaxCoordinate = 1e18f;

    /// <summary>Offsets the primitive's indices to the mesh's first vertex of its positions, refusing those beyond them.</summary>
    public static void OffsetIndices(int[] indices, int first, int vertexCount, string? meshName)
    {
        for (var i = 0; i < indices.Length; i++)
        {
            // Read as unsigned: an index of 2^31 or more is out of range, not negative.
            if ((uint)indices[i] >= (uint)vertexCount)
                throw new InvalidDataException($"mesh '{InputText.Quote(meshName)}' has index {(uint)indices[i]} beyond its {vertexCount} vertices");
            indices[i] += first;
        }
    }

    /// <summary>The triangles of a primitive without an index list: its vertices in order.</summary>
    public static int[] Sequence(int first, int vertexCount)
    {
        var sequence = new int[vertexCount];
        for (var i = 0; i < sequence.Length; i++) sequence[i] = first + i;
        return sequence;
    }

    /// <summary>Refuses non-finite and far coordinates, then mirrors the mesh into the scene's axes if asked.</summary>
    public static ModelMesh Finished(Vector3[] positions, Vector3[] normals, ModelSubMesh[] subMeshes, string? meshName, bool negateZ)
    {
        RequireFinite(positions, meshName, "a vertex position");
        RequireFinite(normals, meshName, "a normal");
        if (negateZ)
        {
            NegateZ(positions);
            NegateZ(normals);
        }
        return new ModelMesh(positions, normals, subMeshes);
    }

    // Loops over the vectors' components rather than spans cast from them: generic span code over vectors is not in
    // the precompiled image, and the first load would wait for the JIT to compile it.
    private static void RequireFinite(Vector3[] vectors, string? meshName, string what)
    {
        foreach (var v in vectors)
            if (!(Math.Abs(v.X) <= MaxCoordinate && Math.Abs(v.Y) <= MaxCoordinate && Math.Abs(v.Z) <= MaxCoordinate))
                throw new InvalidDataException($"mesh '{InputText.Quote(meshName)}' has {what} that is not a number within ±{MaxCoordinate:0e0}");
    }

    private static void NegateZ(Vector3[] vectors)
    {
        for (var i = 0; i < vectors.Length; i++) vectors[i].Z = -vectors[i].Z;
    }
}
