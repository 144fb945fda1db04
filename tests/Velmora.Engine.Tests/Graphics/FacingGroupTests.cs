/*
 * Checks the grouping of triangles by facing, which lets a renderer skip a whole group when it is
 * turned away. FacingGroups.Sort reorders an index range in place and returns groups over it;
 * WindingSeen then gives one winding for a group as seen from an eye, or 0 when it cannot decide.
 * The tests compare those decisions with windings computed per triangle on screen, and check that
 * sorting loses nothing. Scenes come from seeded random boxes, so each run sees the same geometry.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Graphics;

public class FacingGroupTests
{
    public static TheoryData<string> Views => ["front", "oblique", "close", "parallel", "mirrored model", "flipped projection"];

    /// <summary>A group is only ever left out when every one of its triangles turns the culled way on screen.</summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void A_decided_group_turns_the_way_each_of_its_triangles_turns_on_screen(string view)
    {
        var (positions, indices) = Boxes(new Random(7), 60);
        // Sort rearranges indices itself, so the loop below must read the array after this call
        // for the group ranges to match.
        var groups = FacingGroups.Sort(positions, indices, 0, indices.Length);
        var mvp = ViewMatrix(view);
        var eye = FacingGroup.Eye(mvp);

        var decided = 0;
        foreach (var group in groups)
        {
            var winding = group.WindingSeen(eye);
            // Zero makes no claim about the triangles, so there is nothing to compare.
            if (winding == 0) continue;
            decided++;
            // Start and Count are in indices, not triangles, hence the step of 3.
            for (var i = group.Start; i < group.Start + group.Count; i += 3)
                Assert.Equal(winding, ScreenWinding(mvp, positions[indices[i]], positions[indices[i + 1]], positions[indices[i + 2]]));
        }
        // Without this check the test would pass with nothing verified if every group answered 0.
        Assert.True(decided >= 2, $"only {decided} groups decided");
    }

    [Fact]
    public void Sorting_keeps_every_triangle_and_the_groups_cover_the_range_in_order()
    {
        var (positions, indices) = Boxes(new Random(3), 20);
        // The range starts at 6, leaving out the first two triangles, so that a nonzero start is
        // exercised. The snapshot must be taken before Sort changes the array.
        var before = Triangles(indices, 6, indices.Length - 6);

        var groups = FacingGroups.Sort(positions, indices, 6, indices.Length - 6);

        Assert.Equal(before, Triangles(indices, 6, indices.Length - 6));
        // Each group must begin where the one before it ended, which rules out gaps and overlaps;
        // the last must end at the end of the array.
        var at = 6;
        foreach (var group in groups)
        {
            Assert.Equal(at, group.Start);
            at += group.Count;
        }
        Assert.Equal(indices.Length, at);
    }

    [Fact]
    public void Triangles_without_an_area_or_with_a_bad_index_are_always_drawn()
    {
        Vector3[] positions = [Vector3.Zero, Vector3.UnitX, new(2, 0, 0), Vector3.UnitY];
        var eye = FacingGroup.Eye(ViewMatrix("front"));

        // Vertices 0, 1 and 2 all lie on the X axis, so the first triangle has no area and no
        // normal; the second, 0, 1, 3, is an ordinary one.
        var degenerate = FacingGroups.Sort(positions, [0, 1, 2, 0, 1, 3], 0, 6);
        // Index 9 is past the four vertices, and the whole range then comes back as a single mixed
        // group.
        var badIndex = FacingGroups.Sort(positions, [0, 1, 9], 0, 3);

        // A half-angle of at least π spans every direction, so no eye position can decide such a
        // group.
        Assert.Contains(degenerate, g => g.Count == 3 && g.WindingSeen(eye) == 0 && g.HalfAngle >= MathF.PI);
        Assert.Equal([FacingGroup.Mixed(0, 3)], badIndex);
    }

    /// <summary>Boxes scattered about the origin, a few of them turned a little, as a building's parts are.</summary>
    private static (Vector3[] Positions, int[] Indices) Boxes(Random random, int count)
    {
        var builder = new MeshBuilder();
        // The order of the random draws is part of the scene: changing it gives other boxes for
        // the same seed. Positions stay within half a unit of the origin on each axis, which keeps
        // them in front of the test cameras.
        for (var i = 0; i < count; i++)
            builder.Box(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f),
                new Vector3(0.05f + random.NextSingle() * 0.2f, 0.05f + random.NextSingle() * 0.2f, 0.05f + random.NextSingle() * 0.2f));
        var mesh = builder.ToMesh("boxes");
        var tilt = Matrix4x4.CreateRotationY(0.1f);
        // In each run of 48 vertices the last 24 are turned by 0.1 radian about the origin's Y
        // axis: vertex 30 is turned, vertex 50 (50 % 48 = 2) is not.
        return ([.. mesh.Vertices.Select((v, i) => i % 48 < 24 ? v : Vector3.Transform(v, tilt))], mesh.GetTriangles(0).ToArray());
    }

    /// <summary>
    /// Matrices are multiplied for row vectors: model, view, projection. The last two views each
    /// add one reflection, which reverses the winding on screen, and the parallel view has no
    /// finite eye point.
    /// </summary>
    private static Matrix4x4 ViewMatrix(string view)
    {
        var perspective = Camera.Perspective(60, 0.5f, 0.05f, 50);
        return view switch
        {
            "front" => Matrix4x4.CreateLookAtLeftHanded(new Vector3(0, 0, 4), Vector3.Zero, Vector3.UnitY) * perspective,
            "oblique" => Matrix4x4.CreateLookAtLeftHanded(new Vector3(2.5f, 1.8f, -2.2f), Vector3.Zero, Vector3.UnitY) * perspective,
            "close" => Matrix4x4.CreateLookAtLeftHanded(new Vector3(0.4f, 0.3f, 1.4f), Vector3.Zero, Vector3.UnitY) * perspective,
            "parallel" => Matrix4x4.CreateLookAtLeftHanded(new Vector3(-3, 4, 2), Vector3.Zero, Vector3.UnitY) * Matrix4x4.CreateOrthographicLeftHanded(3, 3, 0.1f, 20),
            "mirrored model" => Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateLookAtLeftHanded(new Vector3(1, 1, 4), Vector3.Zero, Vector3.UnitY) * perspective,
            "flipped projection" => Matrix4x4.CreateLookAtLeftHanded(new Vector3(-1, 2, 3), Vector3.Zero, Vector3.UnitY) * perspective * Matrix4x4.CreateScale(1, -1, 1),
            _ => throw new ArgumentOutOfRangeException(nameof(view)),
        };
    }

    /// <summary>How the triangle turns in window space (+1 counter-clockwise), from its clip coordinates as GL divides them.</summary>
    private static int ScreenWinding(Matrix4x4 mvp, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector2 Window(Vector3 p)
        {
            var clip = Vector4.Transform(new Vector4(p, 1), mvp);
            // A negative W would flip the signs in the division and make the computed winding
            // meaningless.
            Assert.True(clip.W > 0, "the test's scene lies in front of the camera");
            return new Vector2(clip.X, clip.Y) / clip.W;
        }
        var (wa, wb, wc) = (Window(a), Window(b), Window(c));
        // Twice the signed area: (0,0), (1,0), (0,1) gives 1 · 1 − 0 · 0 = 1, so +1 for
        // counter-clockwise.
        var area = (wb.X - wa.X) * (wc.Y - wa.Y) - (wc.X - wa.X) * (wb.Y - wa.Y);
        return Math.Sign(area);
    }

    /// <summary>
    /// Sorting the texts makes the comparison ignore the order of triangles but not the order of
    /// corners within one, since swapping corners would change the winding.
    /// </summary>
    private static List<string> Triangles(int[] indices, int start, int count) =>
        [.. Enumerable.Range(0, count / 3).Select(t => $"{indices[start + t * 3]} {indices[start + t * 3 + 1]} {indices[start + t * 3 + 2]}").Order()];
}
