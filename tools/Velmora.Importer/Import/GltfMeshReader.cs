using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;
using Velmora.ModelAsset;
using InputText = Velmora.Engine.InputText;

namespace Velmora.Importer.Import;

/// <summary>
/// Reads glTF meshes into <see cref="ModelMesh"/> arrays of their final size: plain float vectors and
/// index lists are copied from the buffer in bulk, other encodings go through the accessor's decoding.
/// </summary>
internal static class GltfMeshReader
{
    /// <summary>Reads a glTF mesh; primitives that share vertex accessors share vertices.</summary>
    /// <param name="negateZ">Mirror the vertices into the scene's axes (z negated) while reading.</param>
    public static ModelMesh Read(Mesh mesh, bool negateZ)
    {
        var primitives = mesh.Primitives;
        var firstVertexOf = new Dictionary<Accessor, int>();
        var vertexCount = 0;
        foreach (var primitive in primitives)
        {
            if (primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES)
                throw new InvalidDataException($"mesh '{InputText.Quote(mesh.Name)}' has a primitive of type {primitive.DrawPrimitiveType}; only triangles are read");
            var positions = primitive.GetVertexAccessor("POSITION")
                ?? throw new InvalidDataException($"mesh '{InputText.Quote(mesh.Name)}' has a primitive without positions");
            if (primitive.GetVertexAccessor("NORMAL") is { } normals && normals.Count != positions.Count)
                throw new InvalidDataException($"mesh '{InputText.Quote(mesh.Name)}' has {normals.Count} normals for {positions.Count} positions");
            if (firstVertexOf.TryAdd(positions, vertexCount)) vertexCount += positions.Count;
        }

        var allPositions = new Vector3[vertexCount];
        var allNormals = new Vector3[vertexCount];
        var subMeshes = new ModelSubMesh[primitives.Count];
        var copied = new HashSet<Accessor>();
        for (var p = 0; p < primitives.Count; p++)
        {
            var primitive = primitives[p];
            var positions = primitive.GetVertexAccessor("POSITION");
            var first = firstVertexOf[positions];
            // The first primitive with these positions copies them, with its normals; a missing normal list reads as zero.
            if (copied.Add(positions))
            {
                CopyVectors(positions, allPositions.AsSpan(first, positions.Count));
                if (primitive.GetVertexAccessor("NORMAL") is { } normals) CopyVectors(normals, allNormals.AsSpan(first, positions.Count));
            }
            subMeshes[p] = new ModelSubMesh(Indices(mesh, primitive, first, positions.Count), ColourOf(primitive.Material),
                primitive.Material?.Alpha == AlphaMode.BLEND, primitive.Material?.DoubleSided ?? false);
        }
        return MeshArrays.Finished(allPositions, allNormals, subMeshes, mesh.Name, negateZ);
    }

    private static void CopyVectors(Accessor accessor, Span<Vector3> target)
    {
        if (TryPlainData(accessor, EncodingType.FLOAT, DimensionType.VEC3, 12, out var bytes))
        {
            MemoryMarshal.Cast<byte, Vector3>(bytes).CopyTo(target);
            return;
        }
        var values = accessor.AsVector3Array();
        for (var i = 0; i < target.Length; i++) target[i] = values[i];
    }

    /// <summary>The primitive's indices offset to the mesh's first vertex of its positions; without an index list the vertices in order are the triangles.</summary>
    private static int[] Indices(Mesh mesh, MeshPrimitive primitive, int first, int vertexCount)
    {
        var accessor = primitive.IndexAccessor;
        if (accessor is null) return MeshArrays.Sequence(first, vertexCount);
        var indices = new int[accessor.Count];
        if (TryPlainData(accessor, EncodingType.UNSIGNED_INT, DimensionType.SCALAR, 4, out var bytes))
            MemoryMarshal.Cast<byte, int>(bytes).CopyTo(indices);
        else
        {
            var decoded = primitive.GetIndices();
            for (var i = 0; i < indices.Length; i++) indices[i] = unchecked((int)decoded[i]);
        }
        MeshArrays.OffsetIndices(indices, first, vertexCount, mesh.Name);
        return indices;
    }

    /// <summary>
    /// The accessor's bytes when they are tightly packed elements of the given kind inside their view;
    /// false for other encodings, strides and sparse accessors.
    /// </summary>
    private static bool TryPlainData(Accessor accessor, EncodingType encoding, DimensionType dimensions, int elementSize, out ReadOnlySpan<byte> bytes)
    {
        bytes = default;
        if (accessor.IsSparse || accessor.Encoding != encoding || accessor.Dimensions != dimensions || accessor.Normalized) return false;
        var view = accessor.SourceBufferView;
        if (view is null || (view.ByteStride != 0 && view.ByteStride != elementSize)) return false;
        var content = view.Content;
        var length = (long)accessor.Count * elementSize;
        if (accessor.ByteOffset < 0 || accessor.ByteOffset + length > content.Count)
            throw new InvalidDataException($"an accessor of {accessor.Count} elements reaches beyond its buffer view of {content.Count} bytes");
        bytes = content.AsSpan(accessor.ByteOffset, (int)length);
        return true;
    }

    private static Vector4 ColourOf(Material? material)
    {
        var channel = material?.FindChannel("BaseColor");
        return channel is { } c && c.Parameters.Count > 0 && c.Parameters[0].Value is Vector4 colour ? colour : Vector4.One;
    }
}
