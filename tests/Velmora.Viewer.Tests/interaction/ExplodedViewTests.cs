/*
 * Checks the exploded view, which pushes the layers of a building element apart along a direction
 * and brings them back. GroupScene puts an ExplodableRoot with its parts under the hub's model and
 * runs a frame, in which the group collects its parts; anything added afterwards stays outside it.
 * The tests then compare world positions before and after entering, rehearsing or leaving the
 * mode, also when the model is edited or a part destroyed in between. The last two tests cover
 * set-up itself, from the marks in a model asset and with a child that is not a part.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.ModelAsset;
using static Velmora.Viewer.GameManager;

namespace Velmora.Viewer.Tests.Interaction;

public class ExplodedViewTests
{
    /// <summary>
    /// A slanted unit vector, (1, 2, -2) / 3, so that a push along a wrong axis or in the group's
    /// local space is noticed.
    /// </summary>
    private static readonly Vector3 Normal = Vector3.Normalize(new Vector3(1f, 2f, -2f));

    /// <summary>
    /// Local offsets of the parts, also used to compute where they should rest. There are three, so
    /// GroupScene cannot take a larger partCount.
    /// </summary>
    private static readonly Vector3[] PartOffsets =
        [new(0.1f, 0f, 0f), new(0.1f, 0.2f, 0.05f), new(-0.3f, 0.1f, 0f)];

    /// <summary>A model with a turned, scaled group of parts below it; the group is set up in the first frame.</summary>
    private sealed class GroupScene
    {
        /// <summary>
        /// The turned model and the unevenly scaled group make local and world distances differ,
        /// which would expose a push measured in local units.
        /// </summary>
        public GroupScene(int partCount = 3, float yaw = 20f, float scale = 0.5f)
        {
            Setup = new HubScene();
            var groupNode = new Node("Layered wall");
            groupNode.Transform.SetParent(Setup.Model.Transform, keepWorld: false);
            groupNode.Transform.LocalPosition = new Vector3(0.4f, 0f, -0.2f);
            groupNode.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
            groupNode.Transform.LocalScale = new Vector3(2f, 1f, 1.5f);
            Group = groupNode.AddComponent<ExplodableRoot>();
            // The parts must exist before Start, because the group only takes in the children it
            // finds in its first frame.
            Parts = Enumerable.Range(0, partCount).Select(i => AddPart(groupNode, $"Layer {i}", PartOffsets[i])).ToArray();
            Setup.Start(yaw, scale);
        }

        public HubScene Setup { get; }
        public ExplodableRoot Group { get; }
        public ExplodableComponent[] Parts { get; }

        public Vector3[] WorldPositions() => Parts.Select(p => p.Transform.Position).ToArray();

        /// <summary>Where each part rests now: its offset from set-up carried through the group's current transform.</summary>
        public Vector3[] RestPositions() => Parts.Select((_, i) => Group.Transform.TransformPoint(PartOffsets[i])).ToArray();
    }

    private static ExplodableComponent AddPart(Node group, string name, Vector3 localPosition)
    {
        var node = new Node(name);
        node.Transform.SetParent(group.Transform, keepWorld: false);
        node.Transform.LocalPosition = localPosition;
        return node.AddComponent<ExplodableComponent>();
    }

    /// <summary>
    /// Distances are in world units along Normal, one per part in child order; zeros mean that the
    /// part is back at its starting place.
    /// </summary>
    private static void AssertPushed(Vector3[] before, Vector3[] after, float[] distances)
    {
        for (var i = 0; i < before.Length; i++) Approx.Equal(before[i] + Normal * distances[i], after[i]);
    }

    /// <summary>
    /// With three parts the steps are 3, 2 and 1 times 0.01, so the first child goes furthest. The
    /// size mode multiplies this by 1 or 15 and the slider by 1 at 0, 5.5 at 50 and 0.1 at -100.
    /// The first part in the last row thus moves 0.03 × 15 × 0.1 = 0.045.
    /// </summary>
    [Theory]
    [InlineData(SizeMode.Normal, 0f, new[] { 0.03f, 0.02f, 0.01f })]
    [InlineData(SizeMode.Scaled, 0f, new[] { 0.45f, 0.30f, 0.15f })]
    [InlineData(SizeMode.Normal, 50f, new[] { 0.165f, 0.11f, 0.055f })]
    [InlineData(SizeMode.Scaled, -100f, new[] { 0.045f, 0.03f, 0.015f })]
    public void Parts_are_pushed_along_the_normal_by_their_position_times_both_scale_factors(SizeMode size, float scaleSlider, float[] distances)
    {
        var group = new GroupScene();
        group.Setup.Hub.ChangeScaling(scaleSlider);
        group.Setup.Hub.SwitchSize(size);
        // Taken after the scaling and size switch, which move the parts themselves, so that only
        // the push is measured.
        var before = group.WorldPositions();

        group.Group.EnterExplosionMode(Normal);

        AssertPushed(before, group.WorldPositions(), distances);
    }

    [Fact]
    public void A_rehearsal_moves_no_part_at_rest_or_pushed_and_the_next_push_and_collapse_go_as_before()
    {
        var group = new GroupScene();
        var rest = group.WorldPositions();

        // Positions are compared exactly here, without a tolerance: a rehearsal must not even
        // leave a rounding error behind.
        group.Group.Rehearse(Normal);
        Assert.Equal(rest, group.WorldPositions());
        group.Group.EnterExplosionMode(Normal);
        var pushed = group.WorldPositions();
        // The opposite direction is used while the parts are pushed, so a rehearsal that replaced
        // the state needed for collapsing would show up in the exit below.
        group.Group.Rehearse(-Normal);
        Assert.Equal(pushed, group.WorldPositions());

        AssertPushed(rest, pushed, [0.03f, 0.02f, 0.01f]);
        group.Group.ExitExplosionMode();
        var atRest = group.WorldPositions();
        for (var i = 0; i < rest.Length; i++) Approx.Equal(rest[i], atRest[i]);
    }

    [Fact]
    public void A_group_of_one_part_pushes_it_one_step()
    {
        var group = new GroupScene(partCount: 1);
        var before = group.WorldPositions();

        group.Group.EnterExplosionMode(Normal);

        // The step count follows the number of parts, so a single part moves 1 × 0.01.
        AssertPushed(before, group.WorldPositions(), [0.01f]);
    }

    [Fact]
    public void Entering_twice_doubles_the_push_and_exit_brings_every_part_back()
    {
        var group = new GroupScene();
        var rest = group.WorldPositions();

        // A push starts from where the parts are now, not from rest, so callers that enter twice
        // get 0.06 for the first part. One exit still undoes both.
        group.Group.EnterExplosionMode(Normal);
        group.Group.EnterExplosionMode(Normal);
        AssertPushed(rest, group.WorldPositions(), [0.06f, 0.04f, 0.02f]);

        group.Group.ExitExplosionMode();
        AssertPushed(rest, group.WorldPositions(), [0f, 0f, 0f]);
    }

    [Fact]
    public void Exit_on_a_group_at_rest_leaves_every_part_where_it_is()
    {
        var group = new GroupScene();
        var rest = group.WorldPositions();

        group.Group.ExitExplosionMode();

        AssertPushed(rest, group.WorldPositions(), [0f, 0f, 0f]);
    }

    public enum ModelEdit { TurnBy90, ScaleUp, Move, Enlarge }

    /// <summary>
    /// The push is a world-space offset, but the edit turns, scales or moves the parts while they
    /// are out. Subtracting the old offset on exit would miss the new rest position, so the
    /// expected place is computed from the local offsets and the group's current transform.
    /// </summary>
    [Theory]
    [InlineData(ModelEdit.TurnBy90)]
    [InlineData(ModelEdit.ScaleUp)]
    [InlineData(ModelEdit.Move)]
    [InlineData(ModelEdit.Enlarge)]
    public void Exit_after_a_model_edit_puts_each_part_at_its_edited_rest_position(ModelEdit edit)
    {
        var group = new GroupScene();
        var restBeforeEdit = group.WorldPositions();
        group.Group.EnterExplosionMode(Normal);

        var hub = group.Setup.Hub;
        // There is no default case: a new ModelEdit value needs its own branch, or the check for
        // movement below fails.
        switch (edit)
        {
            case ModelEdit.TurnBy90: hub.ChangeRotation(90f); break;
            case ModelEdit.ScaleUp: hub.ChangeScaling(100f); break;
            case ModelEdit.Move: hub.ChangePosition(new Vector2(0.5f, -0.25f)); break;
            case ModelEdit.Enlarge: hub.SwitchSize(SizeMode.Scaled); break;
        }
        group.Group.ExitExplosionMode();

        var after = group.WorldPositions();
        var expected = group.RestPositions();
        for (var i = 0; i < after.Length; i++)
        {
            Approx.Equal(expected[i], after[i], 1e-3f);
            // Guards against an edit that did nothing, in which case the comparison above would
            // pass without testing anything.
            Assert.True(Vector3.Distance(restBeforeEdit[i], after[i]) > 0.01f, $"part {i} did not follow the edit");
        }
    }

    [Fact]
    public void A_part_forwards_to_its_group_and_a_part_added_later_is_never_moved()
    {
        var group = new GroupScene();
        // Added after the group's first frame, so it is a child of the group but not one of its
        // parts, and its Root stays null.
        var late = AddPart(group.Group.Node, "Late layer", new Vector3(0f, -0.1f, 0f));
        var lateBefore = late.Transform.Position;
        var before = group.WorldPositions();

        Assert.All(group.Parts, part => Assert.Same(group.Group, part.Root));
        Assert.Null(late.Root);

        // Without a root there is nothing to forward to, so the call has no effect on the group.
        late.EnterExplosionMode(Normal);
        Assert.Equal(before, group.WorldPositions());

        group.Parts[2].EnterExplosionMode(Normal);
        // The distances are still those of three parts; the late child does not raise the step
        // count.
        AssertPushed(before, group.WorldPositions(), [0.03f, 0.02f, 0.01f]);
        Assert.Equal(lateBefore, late.Transform.Position);

        group.Parts[0].ExitExplosionMode();
        AssertPushed(before, group.WorldPositions(), [0f, 0f, 0f]);
        Assert.Equal(lateBefore, late.Transform.Position);
    }

    [Fact]
    public void Destroying_a_pushed_part_collapses_its_group()
    {
        var group = new GroupScene();
        var rest = group.WorldPositions();
        group.Group.EnterExplosionMode(Normal);

        // Removing one part brings the others back to rest at once, with no call to
        // ExitExplosionMode.
        Scene.Destroy(group.Parts[1].Node);

        Approx.Equal(rest[0], group.Parts[0].Transform.Position);
        Approx.Equal(rest[2], group.Parts[2].Transform.Position);
    }

    [Fact]
    public void Destroying_only_the_component_of_a_pushed_part_puts_that_part_back_with_the_rest()
    {
        var group = new GroupScene();
        var rest = group.WorldPositions();
        group.Group.EnterExplosionMode(Normal);

        // The node survives without its component, so it has to be put back too; otherwise it
        // would stay pushed out with nothing left to return it.
        Scene.Destroy(group.Parts[1]);

        AssertPushed(rest, group.WorldPositions(), [0f, 0f, 0f]);
    }

    [Fact]
    public void The_groups_marked_in_a_model_asset_get_their_components_and_are_set_up_when_placed()
    {
        var setup = new HubScene();
        var groupNode = new Node("Window");
        groupNode.Transform.SetParent(setup.Model.Transform, keepWorld: false);
        groupNode.AddComponent(new ExplodedViewMember { Role = ExplodedViewRole.GroupRoot });
        var frame = new Node("Frame");
        frame.Transform.SetParent(groupNode.Transform, keepWorld: false);
        frame.AddComponent(new ExplodedViewMember { Role = ExplodedViewRole.Part });
        var slab = new Node("Slab");
        slab.Transform.SetParent(setup.Model.Transform, keepWorld: false);

        // Attaching comes before Start, so the new components are set up in the first frame like
        // those added by hand. The slab has no mark and must get none.
        ExplodableRoot.AttachToModel(setup.Model);
        setup.Start();

        Assert.Same(groupNode.GetComponent<ExplodableRoot>(), frame.GetComponent<ExplodableComponent>()!.Root);
        Assert.Null(slab.GetComponent<ExplodableRoot>());
        Assert.Null(slab.GetComponent<ExplodableComponent>());
    }

    [Fact]
    public void A_group_child_without_a_part_component_is_reported_by_name_and_no_part_is_set_up()
    {
        var errors = new List<string>();
        // Log.Written is static, so the handler is removed in the finally block; left in place it
        // would go on collecting lines from later tests.
        Log.Written += errors.Add;
        try
        {
            var setup = new HubScene();
            var groupNode = new Node("Broken group");
            groupNode.Transform.SetParent(setup.Model.Transform, keepWorld: false);
            var root = groupNode.AddComponent<ExplodableRoot>();
            var part = AddPart(groupNode, "Layer 0", Vector3.UnitX);
            // A child without ExplodableComponent makes the whole group unusable: even the valid
            // part gets no root.
            new Node("Bare layer").Transform.SetParent(groupNode.Transform, keepWorld: false);
            setup.Start();

            Assert.Contains(errors, line => line.Contains("'Bare layer'") && line.Contains("'Broken group'"));
            Assert.Null(part.Root);
            var before = part.Transform.Position;
            // Entering the mode on a group whose set-up failed must do nothing, rather than move
            // the parts it did find.
            root.EnterExplosionMode(Normal);
            Assert.Equal(before, part.Transform.Position);
        }
        finally
        {
            Log.Written -= errors.Add;
        }
    }
}
