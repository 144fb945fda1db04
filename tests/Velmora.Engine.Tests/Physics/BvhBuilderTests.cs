using System.Runtime.InteropServices;

namespace Velmora.Engine.Tests.Physics;

public class BvhBuilderTests
{
    /// <summary>
    /// Large enough that subtrees are built on other threads (both sides of a split past 16,384
    /// triangles); the soup has coinciding and degenerate triangles, the row extreme proportions.
    /// </summary>
    public static TheoryData<string, TriangleMesh> LargeMeshes => new()
    {
        { "soup", TestMeshes.Soup(seed: 5, count: 120_000) },
        { "sphere", TestMeshes.BumpySphere(seed: 6, rings: 200, segments: 300) },
    };

    [Theory]
    [MemberData(nameof(LargeMeshes))]
    public void A_build_on_several_threads_gives_the_tree_of_a_build_on_one(string what, TriangleMesh mesh)
    {
        var alone = BvhBuilder.Build(mesh, parallel: false);
        var shared = BvhBuilder.Build(mesh, parallel: true);

        Assert.True(alone.NodeCount > 2 * 16_384 / 8, $"{what}: too small a tree to need threads");
        Assert.Equal(alone.Depth, shared.Depth);
        Assert.True(MemoryMarshal.AsBytes(alone.Nodes).SequenceEqual(MemoryMarshal.AsBytes(shared.Nodes)), $"{what}: the nodes differ");
        Assert.True(MemoryMarshal.AsBytes(alone.Triangles).SequenceEqual(MemoryMarshal.AsBytes(shared.Triangles)), $"{what}: the leaf triangles differ");
    }
}
