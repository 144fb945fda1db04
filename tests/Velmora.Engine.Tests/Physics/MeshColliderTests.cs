/*
 * Checks mesh colliders mainly by comparison: raycasts through PhysicsScene must agree with a
 * ReferenceRaycaster over the same mesh and transform, for several mesh shapes and placements. The
 * comparison itself, AssertAgreesOnRandomRays, and the rotation helper come from RaycastTests
 * through the static using. The remaining tests work out single hits by hand, follow when a mesh's
 * hierarchy is built and shared, and feed in meshes that are empty, flat or malformed.
 */
using System.Numerics;
using static Velmora.Engine.Tests.Physics.RaycastTests;

namespace Velmora.Engine.Tests.Physics;

public class MeshColliderTests
{
    public enum Shape { Soup, Sphere, LargeSphere, GeometricRow, SharedCentre, Slivers }

    public enum Placement { Identity, TurnedStretchedAndParented }

    [Theory]
    [InlineData(Shape.Soup, Placement.Identity, 1)]
    [InlineData(Shape.Soup, Placement.TurnedStretchedAndParented, 2)]
    [InlineData(Shape.Sphere, Placement.Identity, 3)]
    [InlineData(Shape.Sphere, Placement.TurnedStretchedAndParented, 4)]
    [InlineData(Shape.LargeSphere, Placement.TurnedStretchedAndParented, 5)] // big enough to be built on several threads
    [InlineData(Shape.GeometricRow, Placement.TurnedStretchedAndParented, 6)]
    [InlineData(Shape.SharedCentre, Placement.Identity, 7)]
    [InlineData(Shape.Slivers, Placement.Identity, 8)]
    public void Raycasts_agree_with_a_scan_of_every_triangle(Shape shape, Placement placement, int seed)
    {
        // The one seed fixes the mesh, the rotations and the rays, so a failing case can be
        // repeated exactly.
        var random = new Random(seed);
        var mesh = shape switch
        {
            Shape.Soup => TestMeshes.Soup(seed, 3000),
            Shape.Sphere => TestMeshes.BumpySphere(seed, 40, 60),
            Shape.LargeSphere => TestMeshes.BumpySphere(seed, 130, 140),
            Shape.GeometricRow => TestMeshes.GeometricRow(150),
            Shape.Slivers => TestMeshes.Slivers(200),
            _ => TestMeshes.SharedCentre(seed, 60),
        };
        var world = new PhysicsScene();
        var parent = new Node("parent");
        world.Scene.Add(parent);
        var collider = world.Mesh("mesh", mesh, parent: parent.Transform);
        if (placement == Placement.TurnedStretchedAndParented)
        {
            parent.Transform.LocalRotation = RandomRotation(random);
            parent.Transform.LocalPosition = new Vector3(3, -1, 2);
            collider.Transform.LocalRotation = RandomRotation(random);
            collider.Transform.LocalScale = new Vector3(1.7f, 0.6f, 1.1f);
        }
        // Read after the transforms are set, because the target and the spread of the rays are
        // derived from it.
        var bounds = collider.WorldBounds;
        // The row stretches over a huge range; aim at its dense near end instead of its middle.
        var target = shape == Shape.GeometricRow ? collider.Transform.TransformPoint(new Vector3(2, 0, 0)) : bounds.Center;
        // Size.Length() is the diagonal of the bounds, so 0.6 of it reaches a little past the
        // distance from centre to corner, which is half the diagonal.
        var halfSize = shape == Shape.GeometricRow ? 4 : bounds.Size.Length() * 0.6f;

        var reference = ReferenceRaycaster.ForMesh(mesh, collider.Transform);
        var rayCount = shape == Shape.LargeSphere ? 60 : 200; // the reference scan is slow on the large mesh

        AssertAgreesOnRandomRays(random, reference, rayCount, halfSize, target);
        // The second pass draws new rays from the same Random and limits them to halfSize, so hits
        // beyond the limit must become misses.
        AssertAgreesOnRandomRays(random, reference, rayCount, halfSize, target, maxDistance: halfSize);
    }

    [Fact]
    public void The_normal_of_a_stretched_turned_mesh_stays_perpendicular_to_its_surface()
    {
        // A quad in the local plane x = z, whose local normal is (1, 0, -1) / sqrt 2.
        var quad = new TriangleMesh([new(-1, -1, -1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, -1)], [0, 1, 2, 0, 2, 3]);
        var world = new PhysicsScene();
        var collider = world.Mesh("slanted", quad);
        collider.Transform.LocalScale = new Vector3(2, 1, 1); // the world plane becomes x = 2z
        collider.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        var hit = PhysicsScene.Cast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ));

        // Scale first: normal (1/2, 0, -1); then a quarter turn about Z: (0, 1/2, -1), facing the origin at z = -5.
        Assert.NotNull(hit);
        AssertClose(Vector3.Normalize(new Vector3(0, 0.5f, -1)), hit.Value.Normal);
        // The plane passes through the world origin, which neither the scale nor the turn moves,
        // so a ray from z = -5 meets it after exactly 5 units.
        Assert.Equal(5f, hit.Value.Distance, 1e-5f);
    }

    [Fact]
    public void Triangles_are_hit_from_both_sides_and_from_inside_a_closed_mesh()
    {
        var world = new PhysicsScene();
        world.Mesh("sphere", TestMeshes.BumpySphere(7, 20, 30));

        var fromOutside = PhysicsScene.Cast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ));
        var fromInside = PhysicsScene.Cast(new Ray(Vector3.Zero, Vector3.UnitZ));

        // The rays run along +Z, so a negative dot product means the normal faces back to where
        // the ray came from. Inside the sphere that is the opposite side of the surface from the
        // one seen outside.
        Assert.True(Vector3.Dot(fromOutside!.Value.Normal, Vector3.UnitZ) < 0, $"outside normal {fromOutside.Value.Normal}");
        Assert.True(Vector3.Dot(fromInside!.Value.Normal, Vector3.UnitZ) < 0, $"inside normal {fromInside.Value.Normal}");
        // The bumpy surface is expected between 1.6 and 2.4 from the centre. From z = -10 that
        // gives a distance between 7.6 and 8.4, and from the centre the radius itself.
        Assert.InRange(fromOutside.Value.Distance, 10 - 2.4f, 10 - 1.6f);
        Assert.InRange(fromInside.Value.Distance, 1.6f, 2.4f);
    }

    [Fact]
    public void Colliders_and_copies_made_from_a_template_share_one_hierarchy_per_mesh()
    {
        var world = new PhysicsScene();
        var mesh = TestMeshes.BumpySphere(3, 10, 16);
        world.Mesh("first", mesh);
        var template = new Node("template");
        template.AddComponent<MeshCollider>().Mesh = mesh;
        // The template itself is never added to the scene, so what the ray at x = 10 meets can
        // only be the copy, which takes over this position.
        template.Transform.LocalPosition = new Vector3(10, 0, 0);

        var copy = world.Scene.Instantiate(template);
        Assert.Equal("first", PhysicsScene.Cast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ))?.Node.Name);
        // Read between the cast on the first collider and the cast on the copy, so a hierarchy
        // built anew for the copy would show up as a different object below.
        var built = mesh.Bvh;
        Assert.Same(copy, PhysicsScene.Cast(new Ray(new Vector3(10, 0, -10), Vector3.UnitZ))?.Node);

        Assert.Same(mesh, copy.GetComponent<MeshCollider>()!.Mesh);
        Assert.Same(built, mesh.Bvh);
    }

    [Fact]
    public void Building_the_hierarchies_of_a_tree_covers_inactive_nodes_and_builds_a_shared_mesh_once()
    {
        var shared = TestMeshes.BumpySphere(5, 10, 16);
        var own = TestMeshes.Soup(6, 200);
        var root = new Node("root");
        // The tree holds the shared mesh twice, once on an inactive node, and a mesh with a
        // meshless child beneath it, so the walk has to go deeper than one level and pass over a
        // null mesh. The outside node has no link to root and must stay untouched.
        AddMeshChild(root, "first", shared);
        AddMeshChild(root, "second", shared).SetActive(false);
        AddMeshChild(AddMeshChild(root, "own", own), "no mesh", null);
        var outside = TestMeshes.Soup(7, 50);
        new Node("outside").AddComponent<MeshCollider>().Mesh = outside;

        MeshCollider.BuildHierarchies(root);

        Assert.True(shared.HasHierarchy);
        Assert.True(own.HasHierarchy);
        Assert.False(outside.HasHierarchy);
        var built = shared.Bvh;
        // A second call must keep the hierarchy that is there instead of replacing it.
        MeshCollider.BuildHierarchies(root);
        Assert.Same(built, shared.Bvh);
    }

    private static Node AddMeshChild(Node parent, string name, TriangleMesh? mesh)
    {
        var node = new Node(name);
        // With keepWorld off the child keeps its local values under the new parent. The node is
        // returned so that calls can be nested or the node switched off.
        node.Transform.SetParent(parent.Transform, keepWorld: false);
        node.AddComponent<MeshCollider>().Mesh = mesh;
        return node;
    }

    [Fact]
    public void Colliders_without_triangles_are_never_hit()
    {
        var world = new PhysicsScene();
        world.Mesh("no mesh", null);
        world.Mesh("empty", new TriangleMesh([], []));
        // Three points on the X axis form a triangle without area. Both rays below cross that line
        // at x = 0.5, one along Z and one along Y, so neither view of it may count as a hit.
        world.Mesh("flat", new TriangleMesh([Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX], [0, 1, 2]));

        Assert.Null(PhysicsScene.Cast(new Ray(new Vector3(0.5f, 0, -1), Vector3.UnitZ)));
        Assert.Null(PhysicsScene.Cast(new Ray(new Vector3(0.5f, -1, 0), Vector3.UnitY)));
    }

    /// <summary>
    /// The rows are, in order: an index count that is no multiple of three, an index past the last
    /// vertex (2), a negative index, a NaN coordinate and an infinite one.
    /// </summary>
    public static TheoryData<Vector3[], int[]> BadMeshes => new()
    {
        { [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1] },
        { [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 3] },
        { [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, -1, 2] },
        { [Vector3.Zero, Vector3.UnitX, new(float.NaN, 0, 0)], [0, 1, 2] },
        { [Vector3.Zero, Vector3.UnitX, new(0, float.PositiveInfinity, 0)], [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void Malformed_triangle_data_is_refused_with_a_reason(Vector3[] positions, int[] indices)
    {
        var error = Assert.Throws<ArgumentException>(() => new TriangleMesh(positions, indices));

        Assert.Matches("threes|outside|not finite", error.Message);
    }
}
