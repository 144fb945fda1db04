/*
 * Converts between in-memory meshes and glTF meshes, in both directions. Writing adds to the model
 * given to the constructor: the vertex arrays become accessors once per mesh, and each sub-mesh
 * becomes a triangle primitive with its own index accessor and a material looked up by colour.
 * Reading is static and needs no codec: it joins the vertices of a mesh's primitives into one pair
 * of lists and shifts each primitive's indices to match. The colour travels as the material's base
 * colour.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

namespace Velmora.ModelAsset;

/// <summary>Moves <see cref="ModelMesh"/> data into and out of glTF meshes; one material per distinct colour.</summary>
public sealed class GltfMeshCodec(ModelRoot model)
{
    /// <summary>
    /// Lives as long as the codec, so meshes written through the same instance share materials. The
    /// key is the exact colour, not the rounded one in the material's name.
    /// </summary>
    private readonly Dictionary<Vector4, Material> _materials = [];

    public Mesh Write(string name, ModelMesh source)
    {
        var mesh = model.CreateMesh(name);
        // Made once, outside the loop: the primitives share these accessors, by which Read
        // recognises shared vertices and adds them just once.
        var positions = VertexAccessor(source.Positions);
        var normals = VertexAccessor(source.Normals);
        foreach (var subMesh in source.SubMeshes)
        {
            var primitive = mesh.CreatePrimitive();
            primitive.SetVertexAccessor("POSITION", positions);
            primitive.SetVertexAccessor("NORMAL", normals);
            primitive.SetIndexAccessor(IndexAccessor(subMesh.Indices));
            primitive.DrawPrimitiveType = PrimitiveType.TRIANGLES;
            primitive.Material = MaterialFor(subMesh.Colour);
        }
        return mesh;
    }

    /// <summary>Reads a glTF mesh; primitives that share vertex accessors share vertices.</summary>
    public static ModelMesh Read(Mesh mesh)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        // Where each position accessor's vertices begin in the joined lists. If the first accessor
        // has 100 vertices, the second starts at 100 and its index 5 becomes 105.
        var firstVertexOf = new Dictionary<Accessor, int>();
        var subMeshes = new List<ModelSubMesh>();
        foreach (var primitive in mesh.Primitives)
        {
            if (primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES)
                throw new InvalidDataException($"mesh '{mesh.Name}' has a primitive of type {primitive.DrawPrimitiveType}; only triangles are read");
            var positionAccessor = primitive.GetVertexAccessor("POSITION")
                ?? throw new InvalidDataException($"mesh '{mesh.Name}' has a primitive without positions");
            if (!firstVertexOf.TryGetValue(positionAccessor, out var first))
            {
                first = positions.Count;
                firstVertexOf.Add(positionAccessor, first);
                var p = positionAccessor.AsVector3Array();
                positions.AddRange(p);
                var normalAccessor = primitive.GetVertexAccessor("NORMAL");
                // Zero vectors fill in for missing normals, keeping both lists equally long so
                // that one index serves both.
                if (normalAccessor is null) normals.AddRange(Enumerable.Repeat(Vector3.Zero, p.Count));
                else if (normalAccessor.Count != p.Count)
                    throw new InvalidDataException($"mesh '{mesh.Name}' has {normalAccessor.Count} normals for {p.Count} positions");
                else normals.AddRange(normalAccessor.AsVector3Array());
            }
            // Indices are checked against the accessor's own count before the shift; afterwards a
            // bad one could land on another primitive's vertex.
            var vertexCount = positionAccessor.Count;
            // Without an index list the vertices themselves, in order, are the triangles.
            var indices = (primitive.IndexAccessor is null ? Enumerable.Range(0, vertexCount).Select(i => (uint)i) : primitive.GetIndices()).Select(i => i < vertexCount
                ? first + (int)i
                : throw new InvalidDataException($"mesh '{mesh.Name}' has index {i} beyond its {vertexCount} vertices")).ToArray();
            subMeshes.Add(new ModelSubMesh(indices, ColourOf(primitive.Material)));
        }
        return new ModelMesh([.. positions], [.. normals], subMeshes);
    }

    private Accessor VertexAccessor(Vector3[] values)
    {
        // ToArray copies the bytes, so later changes to the caller's array do not reach the model.
        var bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
        var view = model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, values.Length, new AttributeFormat(DimensionType.VEC3, EncodingType.FLOAT, false));
        return accessor;
    }

    private Accessor IndexAccessor(int[] indices)
    {
        var values = Array.ConvertAll(indices, i => (uint)i);
        var bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
        var view = model.UseBufferView(bytes, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetIndexData(view, 0, values.Length, IndexEncodingType.UNSIGNED_INT);
        return accessor;
    }

    private Material MaterialFor(Vector4 colour)
    {
        if (_materials.TryGetValue(colour, out var material)) return material;
        // The invariant culture keeps the decimal point and so the name the same on every machine.
        material = model.CreateMaterial(FormattableString.Invariant($"rgba({colour.X:0.0000},{colour.Y:0.0000},{colour.Z:0.0000},{colour.W:0.0000})"));
        material.InitializePBRMetallicRoughness();
        material.FindChannel("BaseColor")!.Value.Parameters[0].Value = colour;
        material.DoubleSided = true;
        // Only colours with an alpha below 1 are blended; others keep the material's default mode.
        if (colour.W < 1) material.Alpha = AlphaMode.BLEND;
        _materials.Add(colour, material);
        return material;
    }

    /// <summary>
    /// The reverse of MaterialFor. White and opaque when there is no material or no base colour to
    /// read.
    /// </summary>
    private static Vector4 ColourOf(Material? material)
    {
        var channel = material?.FindChannel("BaseColor");
        return channel is { } c && c.Parameters.Count > 0 && c.Parameters[0].Value is Vector4 colour ? colour : Vector4.One;
    }
}
