/*
 * Checks Engine.Physics.Raycast through PhysicsScene: which colliders are searched, which hit
 * wins, and what distance, point and normal it reports. Most tests place boxes on the Z axis, cast
 * AlongZ and compare the name of the node that was hit; several cast once, change something and
 * cast again, so that anything kept from the first cast would show. AssertAgreesOnRandomRays
 * compares many seeded rays with a ReferenceRaycaster instead, and MeshColliderTests uses it and
 * the other internal helpers too.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// A box with its default size and scale has its near face 0.5 before its centre, so one at z =
    /// 7 is hit by this ray at distance 6.5.
    /// </summary>
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    [Theory]
    [InlineData(new[] { "Velmora" }, true)]
    [InlineData(new[] { "Outline" }, false)]
    [InlineData(new[] { "Velmora", "Outline" }, true)]
    [InlineData(new[] { "Default", "AR" }, false)]
    [InlineData(new string[0], false)]
    public void Only_colliders_on_layers_in_the_mask_are_hit(string[] layers, bool hits)
    {
        var world = new PhysicsScene();
        // Box places the wall on the Velmora layer unless told otherwise, so the mask must contain
        // that name to hit; an empty list of names gives a mask that matches nothing.
        world.Box("wall", new Vector3(0, 0, 5));

        Assert.Equal(hits, PhysicsScene.Cast(AlongZ, mask: LayerMask.GetMask(layers)).HasValue);
    }

    [Fact]
    public void A_node_moved_to_another_layer_lets_the_ray_through_to_the_next_collider()
    {
        var world = new PhysicsScene();
        var front = world.Box("front", new Vector3(0, 0, 5));
        world.Box("back", new Vector3(0, 0, 8));
        var velmora = LayerMask.GetMask("Velmora");

        Assert.Equal("front", PhysicsScene.Cast(AlongZ, mask: velmora)?.Node.Name);
        // The layer changes after a cast has already hit the box, so the next cast has to go by
        // the new layer.
        front.Node.Layer = Layers.Outline;
        Assert.Equal("back", PhysicsScene.Cast(AlongZ, mask: velmora)?.Node.Name);
        Assert.Equal("front", PhysicsScene.Cast(AlongZ, mask: LayerMask.GetMask("Velmora", "Outline"))?.Node.Name);
    }

    // The near face of the box is exactly 10 units from the origin.
    [Theory]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(float.MaxValue, true)]
    [InlineData(10.5f, true)]
    [InlineData(10f, true)]
    [InlineData(9.999f, false)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    public void Max_distance_limits_the_ray_and_a_hit_right_at_the_limit_counts(float maxDistance, bool hits)
    {
        var world = new PhysicsScene();
        world.Box("wall", new Vector3(0, 0, 10.5f));

        // Zero, negative and NaN limits end in a miss; they neither throw nor count as unlimited.
        var hit = PhysicsScene.Cast(AlongZ, maxDistance);

        Assert.Equal(hits, hit.HasValue);
        if (hits) Assert.Equal(10f, hit!.Value.Distance);
    }

    [Fact]
    public void An_infinite_ray_reaches_far_away_colliders()
    {
        var world = new PhysicsScene();
        var far = world.Box("far", new Vector3(0, 0, 1e7f));
        // Half the depth is 500, which puts the near face at 9,999,500. Floats of that size are 1
        // apart, so the value is exact and is compared without a tolerance.
        far.Size = new Vector3(1000);

        var hit = PhysicsScene.Cast(AlongZ);

        Assert.Equal(1e7f - 500, hit?.Distance);
        Assert.Null(PhysicsScene.Cast(AlongZ, 1e6f));
    }

    public enum SwitchOff { NodeInactive, ParentInactive, ColliderDisabled, ColliderDestroyed, NodeDestroyed }

    [Theory]
    [InlineData(SwitchOff.NodeInactive)]
    [InlineData(SwitchOff.ParentInactive)]
    [InlineData(SwitchOff.ColliderDisabled)]
    [InlineData(SwitchOff.ColliderDestroyed)]
    [InlineData(SwitchOff.NodeDestroyed)]
    public void Switched_off_colliders_are_passed_through(SwitchOff how)
    {
        var (front, parent) = FrontAndBackBoxes();

        Switch(how, front, parent, on: false);

        // The front box would be hit first, at 4.5, so getting the back one shows that the ray
        // went through.
        Assert.Equal("back", PhysicsScene.Cast(AlongZ)?.Node.Name);
    }

    [Theory]
    [InlineData(SwitchOff.NodeInactive)]
    [InlineData(SwitchOff.ParentInactive)]
    [InlineData(SwitchOff.ColliderDisabled)]
    public void Colliders_switched_back_on_are_hit_again(SwitchOff how)
    {
        var (front, parent) = FrontAndBackBoxes();

        // Both switches happen before the cast, so it has to find the front box registered again,
        // ahead of the back one.
        Switch(how, front, parent, on: false);
        Switch(how, front, parent, on: true);

        Assert.Equal("front", PhysicsScene.Cast(AlongZ)?.Node.Name);
    }

    [Fact]
    public void A_collider_added_to_an_inactive_node_counts_once_the_node_is_activated()
    {
        var world = new PhysicsScene();
        var node = new Node("late");
        // The node is inactive before the collider is attached, so the collider has to start
        // counting through the later SetActive(true), not through AddComponent.
        node.SetActive(false);
        world.Scene.Add(node);
        node.Transform.Position = new Vector3(0, 0, 5);
        node.AddComponent<BoxCollider>();

        Assert.Null(PhysicsScene.Cast(AlongZ));
        node.SetActive(true);
        Assert.Equal("late", PhysicsScene.Cast(AlongZ)?.Node.Name);
    }

    [Fact]
    public void Only_the_active_scene_is_searched()
    {
        var first = new PhysicsScene();
        first.Box("old", new Vector3(0, 0, 5));
        // Making the second scene loads it in place of the first. Its box is farther away than the
        // old one, so hitting "new" shows that the first scene is not searched.
        var second = new PhysicsScene();
        second.Box("new", new Vector3(0, 0, 8));

        Assert.Equal("new", PhysicsScene.Cast(AlongZ)?.Node.Name);
    }

    [Fact]
    public void The_nearest_of_several_colliders_wins_whatever_their_order()
    {
        var world = new PhysicsScene();
        // This box is the closest to the origin in plain distance, 2.5 units, but lies behind the
        // ray. The others are added out of order of distance, so neither the first nor the last
        // one added is the right answer.
        world.Box("behind the origin", new Vector3(0, 0, -3));
        world.Box("far", new Vector3(0, 0, 20));
        world.Mesh("near mesh", TestMeshes.BumpySphere(1, 8, 12)).Transform.Position = new Vector3(0, 0, 12);
        world.Box("nearest", new Vector3(0, 0, 7));
        world.Box("middle", new Vector3(0, 0, 9));

        var hit = PhysicsScene.Cast(AlongZ);

        Assert.NotNull(hit);
        Assert.Equal("nearest", hit.Value.Node.Name);
        Assert.Same(hit.Value.Node.GetComponent<BoxCollider>(), hit.Value.Collider);
        Assert.Equal(6.5f, hit.Value.Distance, 1e-5f);
        Assert.Equal(new Vector3(0, 0, 6.5f), hit.Value.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Value.Normal);
    }

    [Fact]
    public void A_rotated_stretched_box_is_hit_where_its_turned_face_is()
    {
        var world = new PhysicsScene();
        var box = world.Box("beam", new Vector3(0, 0, 0));
        box.Node.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        box.Node.Transform.LocalScale = new Vector3(4, 1, 1); // local X, stretched, now points along world Z

        var hit = PhysicsScene.Cast(new Ray(new Vector3(0, 0, 10), -Vector3.UnitZ));

        Assert.NotNull(hit);
        // The stretched half length is 4 * 0.5 = 2, so the face lies at z = 2 and the ray from z =
        // 10 travels 8.
        Assert.Equal(8f, hit.Value.Distance, 1e-4f);
        AssertClose(Vector3.UnitZ, hit.Value.Normal);
    }

    [Fact]
    public void A_ray_from_inside_a_box_hits_the_face_where_it_leaves_with_the_normal_facing_back()
    {
        var world = new PhysicsScene();
        var room = world.Box("room", Vector3.Zero);
        room.Size = new Vector3(4, 3, 6);

        // The room reaches to z = 3, so from z = 1 the ray leaves it after 2 units. The normal
        // there points back into the room, not outward.
        var hit = PhysicsScene.Cast(new Ray(new Vector3(0, 0, 1), Vector3.UnitZ));

        Assert.Equal(2f, hit?.Distance);
        Assert.Equal(-Vector3.UnitZ, hit?.Normal);
    }

    public static TheoryData<int> Seeds => [11, 12, 13];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Boxes_under_rotation_and_uneven_scale_agree_with_their_twelve_triangles(int seed)
    {
        var random = new Random(seed);
        var world = new PhysicsScene();
        var parent = new Node("parent");
        world.Scene.Add(parent);
        parent.Transform.LocalRotation = RandomRotation(random);
        // An uneven parent scale above a turned child shears the box in the world, so its faces
        // need not stay at right angles. Normals got by merely rotating the local ones would be
        // wrong here.
        parent.Transform.LocalScale = new Vector3(1.5f, 0.7f, 1.2f);
        var box = world.Box("box", TestMeshes.RandomPoint(random, 1), parent: parent.Transform);
        box.Center = TestMeshes.RandomPoint(random, 0.5f);
        box.Size = new Vector3(1, 2.5f, 0.4f);
        box.Node.Transform.LocalRotation = RandomRotation(random);
        box.Node.Transform.LocalScale = new Vector3(2, 0.5f, 3);
        // BoxTriangles works out the world corners at once, so it must run after the last change
        // to the box or its parent.
        var reference = new ReferenceRaycaster(BoxTriangles(box));

        AssertAgreesOnRandomRays(random, reference, rayCount: 200, halfSize: 6, target: box.WorldBounds.Center);
    }

    [Fact]
    public void World_bounds_of_a_turned_box_are_the_tight_box_around_its_corners()
    {
        var world = new PhysicsScene();
        var box = world.Box("box", new Vector3(1, 2, 3));
        box.Size = new Vector3(2, 4, 6);
        box.Node.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // The negative scale mirrors the box onto itself, so the bounds must come out as without
        // it, with Min still below Max.
        box.Node.Transform.LocalScale = new Vector3(1, 1, -1);

        var bounds = box.WorldBounds;

        var reach = (1 + 3) / MathF.Sqrt(2); // half width and half depth, each turned by 45 degrees
        // reach is 4 / 1.414, about 2.83, so x runs from -1.83 to 3.83. The turn is about Y, which
        // leaves the height at 2 plus or minus 2.
        AssertClose(new Vector3(1 - reach, 0, 3 - reach), bounds.Min);
        AssertClose(new Vector3(1 + reach, 4, 3 + reach), bounds.Max);
    }

    public enum WorldChange { MoveNode, TurnParent, ScaleParent, Reparent, ScaleToZero, GrowBox }

    [Theory]
    [InlineData(WorldChange.MoveNode)]
    [InlineData(WorldChange.TurnParent)]
    [InlineData(WorldChange.ScaleParent)]
    [InlineData(WorldChange.Reparent)]
    [InlineData(WorldChange.ScaleToZero)]
    [InlineData(WorldChange.GrowBox)]
    public void A_collider_hit_once_is_hit_where_it_is_after_its_world_matrix_or_shape_changes(WorldChange change)
    {
        var world = new PhysicsScene();
        var parent = new Node("parent");
        world.Scene.Add(parent);
        var other = new Node("other");
        world.Scene.Add(other);
        other.Transform.LocalPosition = new Vector3(3, 0, 0);
        var box = world.Box("box", new Vector3(0, 0, 5), parent: parent.Transform);
        var forward = new Ray(new Vector3(0, 0, -1), Vector3.UnitZ);
        // The cast before the change matters: a matrix or shape remembered from it would give the
        // old 5.5 again below. The near face is at z = 4.5 and the ray starts at -1.
        Assert.Equal(5.5f, PhysicsScene.Cast(forward)!.Value.Distance, 1e-4f);

        switch (change)
        {
            case WorldChange.MoveNode: box.Transform.LocalPosition = new Vector3(0, 0, 9); break;
            case WorldChange.TurnParent: parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); break;
            case WorldChange.ScaleParent: parent.Transform.LocalScale = new Vector3(2); break;
            case WorldChange.Reparent: box.Transform.SetParent(other.Transform, keepWorld: false); break;
            // A scale of 0 squeezes the box into a plane across the ray and leaves a matrix that
            // cannot be inverted; such a box is to be missed, not hit on what is left of it.
            case WorldChange.ScaleToZero: box.Transform.LocalScale = new Vector3(1, 1, 0); break;
            case WorldChange.GrowBox: box.Size = new Vector3(1, 1, 3); break;
        }

        // Each distance is the near face plus 1, as the ray starts at z = -1. Moved: 9 - 0.5 + 1 =
        // 9.5. Parent scaled by 2: centre at 10, half depth 1, so 9 + 1 = 10. Grown to depth 3: 5
        // - 1.5 + 1 = 4.5.
        var expected = change switch
        {
            WorldChange.MoveNode => (float?)9.5f,
            WorldChange.ScaleParent => 10f,
            WorldChange.GrowBox => 4.5f,
            _ => null, // turned to x = 5, moved to x = 3, or flat
        };
        // Nullable floats are compared without a tolerance, so rounding to three places takes up
        // the float error; a miss stays null.
        Assert.Equal(expected, PhysicsScene.Cast(forward)?.Distance is { } d ? MathF.Round(d, 3) : null);
    }

    [Fact]
    public void A_mesh_collider_hit_once_is_hit_on_its_new_mesh_after_the_mesh_is_replaced()
    {
        var world = new PhysicsScene();
        static TriangleMesh Square(float x) => new([new(x - 1, -1, 0), new(x + 1, -1, 0), new(x + 1, 1, 0), new(x - 1, 1, 0)], [0, 1, 2, 0, 2, 3]);
        var collider = world.Mesh("square", Square(0));
        collider.Transform.Position = new Vector3(0, 0, 10);
        var along = new Ray(new Vector3(5, 0, 0), Vector3.UnitZ);
        // Square(0) spans x from -1 to 1, so the ray at x = 5 passes beside it. This cast also
        // makes sure the old mesh has been searched before it is replaced.
        Assert.Null(PhysicsScene.Cast(along));

        collider.Mesh = Square(5);

        // The ray meets the new square at its centre, on the diagonal that its two triangles
        // share, so a hit right on an inner edge must count.
        Assert.Equal(10, PhysicsScene.Cast(along)?.Distance);
    }

    [Fact]
    public void Among_hits_at_one_distance_the_first_enabled_collider_wins_also_after_an_earlier_one_is_switched_off()
    {
        var world = new PhysicsScene();
        var first = world.Box("first", new Vector3(0, 0, 5));
        // The three boxes coincide, so distance cannot decide between them and the order in which
        // they were added has to.
        world.Box("second", new Vector3(0, 0, 5));
        world.Box("third", new Vector3(0, 0, 5));
        Assert.Equal("first", PhysicsScene.Cast(AlongZ)?.Node.Name);

        // Taking the first one out must keep the order of the rest: if the last one were moved
        // into the gap, "third" would win.
        first.Enabled = false;

        Assert.Equal("second", PhysicsScene.Cast(AlongZ)?.Node.Name);
    }

    [Fact]
    public void A_copy_of_a_collider_that_was_hit_is_hit_at_its_own_place()
    {
        var world = new PhysicsScene();
        var template = world.Box("template", new Vector3(0, 0, 5));
        // The template is hit before it is copied, so that anything its collider remembers from
        // the cast could be carried over into the copy.
        Assert.NotNull(PhysicsScene.Cast(new Ray(new Vector3(0, 0, -1), Vector3.UnitZ)));

        var copy = world.Scene.Instantiate(template.Node);
        copy.Transform.LocalPosition = new Vector3(4, 0, 5);
        // With the original gone, a hit at x = 0 could only come from a copy still found at the
        // template's place.
        Engine.Scene.Destroy(template.Node);

        Assert.Null(PhysicsScene.Cast(new Ray(new Vector3(0, 0, -1), Vector3.UnitZ)));
        Assert.Same(copy, PhysicsScene.Cast(new Ray(new Vector3(4, 0, -1), Vector3.UnitZ))?.Node);
    }

    [Fact]
    public void Warming_up_a_template_registers_nothing_and_its_moved_copy_is_hit_at_its_own_place()
    {
        var world = new PhysicsScene();
        var template = new Node("template");
        template.AddComponent<BoxCollider>();
        var part = new Node("part");
        part.Transform.SetParent(template.Transform);
        part.Transform.LocalPosition = new Vector3(0, 3, 0);
        part.AddComponent<MeshCollider>().Mesh = TestMeshes.BumpySphere(2, 8, 12);

        // The template is not part of the scene, so warming it up must not make it hittable, as
        // the cast right after it checks.
        Engine.Physics.WarmUp(template);
        Assert.Null(PhysicsScene.Cast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ)));

        var copy = world.Scene.Instantiate(template);
        copy.Transform.LocalPosition = new Vector3(6, 0, 0);
        // Aims at where the part sits under the unmoved template; the copy's part has moved along
        // with its parent to (6, 3, 0).
        Assert.Null(PhysicsScene.Cast(new Ray(new Vector3(0, 3, -10), Vector3.UnitZ)));
        Assert.Same(copy, PhysicsScene.Cast(new Ray(new Vector3(6, 0, -10), Vector3.UnitZ))?.Node);
        Assert.Equal("part", PhysicsScene.Cast(new Ray(new Vector3(6, 3, -10), Vector3.UnitZ))?.Node.Name);
    }

    [Fact]
    public void A_ray_without_direction_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new Ray(Vector3.One, Vector3.Zero));
        Assert.Throws<ArgumentException>(() => new Ray(Vector3.One, new Vector3(float.NaN, 0, 1)));
    }

    /// <summary>
    /// Casts seeded rays from around <paramref name="target"/>, half of them aimed near it, and checks each against the
    /// reference; rays the reference calls too close to an edge or a tie are skipped, but no more than a tenth.
    /// </summary>
    internal static void AssertAgreesOnRandomRays(Random random, ReferenceRaycaster reference, int rayCount, float halfSize, Vector3 target,
        float maxDistance = float.PositiveInfinity)
    {
        var compared = 0;
        for (var i = 0; i < rayCount; i++)
        {
            var origin = target + TestMeshes.RandomPoint(random, halfSize);
            var direction = i % 2 == 0 ? target + TestMeshes.RandomPoint(random, halfSize / 2) - origin : TestMeshes.RandomPoint(random, 1);
            // Ray refuses a zero direction, so a nearly zero one is left out. The skipped ray
            // counts as not compared in the check at the end.
            if (direction.Length() < 1e-3f) continue;
            var ray = new Ray(origin, direction);
            var expected = reference.Raycast(ray, out var ambiguous);
            if (ambiguous) continue;
            // The reference knows no distance limit, so a hit beyond maxDistance is turned into
            // the miss that Cast has to report.
            if (expected is { } e && e.Distance > maxDistance) expected = null;
            var actual = PhysicsScene.Cast(ray, maxDistance);
            compared++;

            Assert.True(expected.HasValue == actual.HasValue, $"{ray}: expected {(expected.HasValue ? "a hit" : "a miss")}");
            if (expected is not { } hit) continue;
            // The tolerance grows with the distance, as float error does: at a distance of 9 it is
            // 0.01.
            Assert.Equal(hit.Distance, actual!.Value.Distance, 1e-3 * (1 + hit.Distance));
            // For unit vectors a dot product of 0.9999 is an angle of about 0.8 degrees. The
            // length is checked separately below, because a normal that is too long could pass
            // this test while pointing elsewhere.
            Assert.True(Vector3.Dot(hit.Normal, actual.Value.Normal) > 0.9999f, $"{ray}: normal {actual.Value.Normal}, expected {hit.Normal}");
            Assert.Equal(1f, actual.Value.Normal.Length(), 1e-5f);
            AssertClose(ray.GetPoint(actual.Value.Distance), actual.Value.Point);
        }
        // Keeps the test from passing on skipped rays alone: of 200 rays at least 180 must have
        // been compared, of 60 at least 54.
        Assert.True(compared >= rayCount * 9 / 10, $"only {compared} of {rayCount} rays were clear enough to compare");
    }

    /// <summary>
    /// Takes four draws from the shared Random, so adding or moving a call changes the seeded
    /// values that come after it.
    /// </summary>
    internal static Quaternion RandomRotation(Random random) =>
        Quaternion.Normalize(new Quaternion((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));

    /// <summary>
    /// The tolerance applies to the distance between the two points, not to each component.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>A box at z 5 under a parent node, in front of a box at z 8.</summary>
    private static (BoxCollider Front, Node Parent) FrontAndBackBoxes()
    {
        // The scene need not be returned: the constructor has loaded it, and Cast searches the
        // loaded scene.
        var world = new PhysicsScene();
        var parent = new Node("parent");
        world.Scene.Add(parent);
        var front = world.Box("front", new Vector3(0, 0, 5), parent: parent.Transform);
        world.Box("back", new Vector3(0, 0, 8));
        return (front, parent);
    }

    /// <summary>
    /// The two destroying cases ignore on and cannot be undone, which is why the test that switches
    /// colliders back on uses just the first three.
    /// </summary>
    private static void Switch(SwitchOff how, BoxCollider front, Node parent, bool on)
    {
        switch (how)
        {
            case SwitchOff.NodeInactive: front.Node.SetActive(on); break;
            case SwitchOff.ParentInactive: parent.SetActive(on); break;
            case SwitchOff.ColliderDisabled: front.Enabled = on; break;
            case SwitchOff.ColliderDestroyed: Engine.Scene.Destroy(front); break;
            case SwitchOff.NodeDestroyed: Engine.Scene.Destroy(front.Node); break;
        }
    }

    private static List<(Vector3, Vector3, Vector3)> BoxTriangles(BoxCollider box)
    {
        var corners = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // The bits of i choose the side on each axis: bit 0 for x, bit 1 for y, bit 2 for z.
            // Corner 5 (binary 101) is at +x, -y, +z.
            var sign = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            corners[i] = box.Transform.TransformPoint(box.Center + sign * box.Size);
        }
        // Each face lists its corners around the rim, neighbours differing in one bit, so that
        // triangles 0-1-2 and 0-2-3 cover it without overlap. Opposite faces are wound the same
        // way, so the winding does not tell which side is outside.
        int[][] faces = [[0, 2, 6, 4], [1, 3, 7, 5], [0, 1, 5, 4], [2, 3, 7, 6], [0, 1, 3, 2], [4, 5, 7, 6]];
        return faces.SelectMany(f => new[] { (corners[f[0]], corners[f[1]], corners[f[2]]), (corners[f[0]], corners[f[2]], corners[f[3]]) }).ToList();
    }
}
