/*
 * Builds small binary glTF files in memory and checks that their layout makes no difference to the
 * mesh that is read. MeshFile writes four vertices and two primitives, with vertex data
 * interleaved or separate and indices of the asked width. The test then reads the same bytes in
 * two ways, through GltfMeshReader as input geometry and through ModelAssetReader as a model
 * asset. Both results must equal the constant arrays with z negated.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;
using SharpGLTF.Validation;
using Velmora.Importer.Import;
using Velmora.ModelAsset;

namespace Velmora.Importer.Tests;

/// <summary>
/// Meshes as other tools write them: vertices interleaved in one view, narrow index types, two
/// primitives on one vertex list. They take the accessors' own decoding instead of the bulk copy and
/// must read as the same mesh, as input geometry and as a model asset alike.
/// </summary>
public class GltfMeshReaderTests
{
    /// <summary>
    /// The last position and three of the normals have parts that tell z from -z or one axis from
    /// another, so a missed mirroring or swapped data shows up.
    /// </summary>
    private static readonly Vector3[] Positions = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 2.5f)];
    private static readonly Vector3[] Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY];
    private static readonly int[] FirstTriangles = [0, 1, 2, 2, 1, 3];
    private static readonly int[] SecondTriangles = [3, 2, 0];

    [Theory]
    [InlineData(false, IndexEncodingType.UNSIGNED_INT)]
    [InlineData(true, IndexEncodingType.UNSIGNED_INT)]
    [InlineData(false, IndexEncodingType.UNSIGNED_SHORT)]
    [InlineData(true, IndexEncodingType.UNSIGNED_BYTE)]
    public void EveryLayoutReadsAsTheSameMesh(bool interleaved, IndexEncodingType indexType)
    {
        var file = MeshFile(interleaved, indexType);

        // Here the caller asks for the mirroring, while ModelAssetReader.Load does it unasked.
        // Strict validation also checks that the file built by the test is proper glTF.
        var asGeometry = GltfMeshReader.Read(ModelRoot.ParseGLB(file, new ReadSettings { Validation = ValidationMode.Strict }).LogicalMeshes[0], negateZ: true);
        var asModelAsset = ModelAssetReader.Load(file).GetComponent<ModelGeometry>()!.Mesh;

        foreach (var read in new[] { asGeometry, asModelAsset })
        {
            Assert.Equal(Positions.Select(Mirrored), read.Positions);
            Assert.Equal(Normals.Select(Mirrored), read.Normals);
            // Each primitive becomes a submesh of its own, in file order, and its indices stay as
            // written: the mirroring does not reverse the triangles.
            Assert.Equal([FirstTriangles, SecondTriangles], read.SubMeshes.Select(s => s.Indices));
        }
    }

    private static Vector3 Mirrored(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>One mesh of two primitives sharing their vertices, laid out as asked.</summary>
    private static byte[] MeshFile(bool interleaved, IndexEncodingType indexType)
    {
        var model = ModelRoot.CreateModel();
        var vec3 = new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC3, EncodingType.FLOAT, false);
        var positions = model.CreateAccessor();
        var normals = model.CreateAccessor();
        if (interleaved)
        {
            // Puts the vectors in the order p0, n0, p1, n1 and so on. A vector is three floats or
            // 12 bytes, which gives the stride of 24 and the offset of 12 for the normals.
            var vertices = Positions.Zip(Normals, (p, n) => new[] { p, n }).SelectMany(pair => pair).ToArray();
            var view = model.UseBufferView(MemoryMarshal.AsBytes(vertices.AsSpan()).ToArray(), 24, BufferMode.ARRAY_BUFFER);
            positions.SetVertexData(view, 0, Positions.Length, vec3);
            normals.SetVertexData(view, 12, Normals.Length, vec3);
        }
        else
        {
            // A stride of 0 means tightly packed, so positions and normals fill one view each.
            positions.SetVertexData(model.UseBufferView(MemoryMarshal.AsBytes(Positions.AsSpan()).ToArray(), 0, BufferMode.ARRAY_BUFFER), 0, Positions.Length, vec3);
            normals.SetVertexData(model.UseBufferView(MemoryMarshal.AsBytes(Normals.AsSpan()).ToArray(), 0, BufferMode.ARRAY_BUFFER), 0, Normals.Length, vec3);
        }
        var gltfMesh = model.CreateMesh("m");
        foreach (var triangles in new[] { FirstTriangles, SecondTriangles })
        {
            // Both primitives point at the same two vertex accessors and differ in their indices
            // alone.
            var primitive = gltfMesh.CreatePrimitive();
            primitive.SetVertexAccessor("POSITION", positions);
            primitive.SetVertexAccessor("NORMAL", normals);
            primitive.SetIndexAccessor(Indices(model, triangles, indexType));
        }
        model.UseScene("s").CreateNode("n").Mesh = gltfMesh;
        using var stream = new MemoryStream();
        model.WriteGLB(stream);
        return stream.ToArray();
    }

    /// <summary>
    /// The narrowing casts lose nothing, as the largest index is 3.
    /// </summary>
    private static Accessor Indices(ModelRoot model, int[] triangles, IndexEncodingType type)
    {
        byte[] bytes = type switch
        {
            IndexEncodingType.UNSIGNED_BYTE => [.. triangles.Select(i => (byte)i)],
            IndexEncodingType.UNSIGNED_SHORT => MemoryMarshal.AsBytes(triangles.Select(i => (ushort)i).ToArray().AsSpan()).ToArray(),
            _ => MemoryMarshal.AsBytes(triangles.AsSpan()).ToArray(),
        };
        // Views of vertex and index data start on four-byte boundaries.
        var padded = new byte[(bytes.Length + 3) & ~3];
        // Six one-byte indices give (6 + 3) & ~3 = 8 bytes and three give 4. The accessor is told
        // the true index count, so the zeros at the end are not read as indices.
        bytes.CopyTo(padded, 0);
        var accessor = model.CreateAccessor();
        accessor.SetIndexData(model.UseBufferView(padded, 0, BufferMode.ELEMENT_ARRAY_BUFFER), 0, triangles.Length, type);
        return accessor;
    }
}
