/*
 * Checks that baking a transform into a mesh keeps its triangles facing outwards, and that the
 * importer reads geometry that has no index list.
 */
using System.Numerics;
using Velmora.Importer.Sample;
using Velmora.ModelAsset;

namespace Velmora.Importer.Tests;

public class ModelMeshTests
{
    /// <summary>
    /// The last two have a negative determinant, for example 2 * 1 * -0.5 = -1. Such a transform
    /// reverses the turn of each triangle's corners, so baking it must also reverse their order.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Transforms => new()
    {
        { "turned and moved", Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3, 1, -2) },
        { "mirrored", Matrix4x4.CreateScale(-1, 1, 1) },
        { "mirrored and stretched", Matrix4x4.CreateScale(2, 1, -0.5f) * Matrix4x4.CreateRotationX(0.3f) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void ABakedTransformKeepsEveryTriangleFacingAlongItsNormals(string what, Matrix4x4 transform)
    {
        var builder = new BoxMeshBuilder();
        builder.AddBox(Vector3.Zero, new Vector3(1, 2, 3), Vector4.One);

        var mesh = builder.Build().Transformed(transform);

        foreach (var subMesh in mesh.SubMeshes)
            for (var i = 0; i < subMesh.Indices.Length; i += 3)
            {
                var (a, b, c) = (mesh.Positions[subMesh.Indices[i]], mesh.Positions[subMesh.Indices[i + 1]], mesh.Positions[subMesh.Indices[i + 2]]);
                // The cross product follows the corner order, so its dot product with the normal
                // turns negative when winding and normal disagree. The length check catches
                // normals left stretched by the scale.
                var facing = Vector3.Cross(b - a, c - a);
                Assert.True(Vector3.Dot(facing, mesh.Normals[subMesh.Indices[i]]) > 0, $"{what}: triangle {i / 3} faces inwards");
                Assert.Equal(1, mesh.Normals[subMesh.Indices[i]].Length(), 5);
            }
    }

    [Fact]
    public void GeometryWithoutAnIndexListReadsItsVerticesInOrderAsTriangles()
    {
        var triangle = new ModelMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [new([0, 1, 2], Vector4.One)]);
        var gltf = SharpGLTF.Schema2.ModelRoot.ParseGLB(Import.GeometryFile.Write([("w", triangle)]));
        // Removes the index list; the vertices must then be read as 0, 1, 2.
        gltf.LogicalMeshes[0].Primitives[0].SetIndexAccessor(null);
        var path = Path.Combine(TestFiles.NewScratchDirectory(), "unindexed.glb");
        gltf.SaveGLB(path);

        var mesh = Import.GeometryFile.Read(path)["w"];

        Assert.Equal(triangle.Positions, mesh.Positions);
        Assert.Equal([0, 1, 2], Assert.Single(mesh.SubMeshes).Indices);
    }
}
