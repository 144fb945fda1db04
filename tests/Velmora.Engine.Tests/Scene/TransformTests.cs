/*
 * Checks how local and world values of a transform depend on its parent. Most cases start from one
 * turned, moved and scaled parent and an unattached child, then attach the child in one of two
 * ways and compare the results with values worked out by hand. The last two tests cover child
 * order and the ban on cycles.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// The child is returned unattached, so its local and world values are still equal and each
    /// test picks how to parent it.
    /// </summary>
    private static (Node parent, Node child) TurnedScaledParentAndChild()
    {
        var parent = new Node("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new Node("child");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        return (parent, child);
    }

    [Fact]
    public void Parenting_that_keeps_local_values_moves_the_child_with_the_parent()
    {
        var (parent, child) = TurnedScaledParentAndChild();

        child.Transform.SetParent(parent.Transform, keepWorld: false);

        Assert.Equal(new Vector3(0, 0, 1), child.Transform.LocalPosition);
        // Local (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees about Y to (2, 0, 0) and
        // moved by 10 to x = 12.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Parenting_that_keeps_world_values_recomputes_the_local_ones()
    {
        var (parent, child) = TurnedScaledParentAndChild();

        child.Transform.SetParent(parent.Transform, keepWorld: true);

        AssertNear(new Vector3(0, 0, 1), child.Transform.Position);
        // The parent's transform undone: (0, 0, 1) minus (10, 0, 0) is (-10, 0, 1), turned back it
        // is (-1, 0, -10), and halved (-0.5, 0, -5).
        AssertNear(new Vector3(-0.5f, 0, -5), child.Transform.LocalPosition);
        AssertNear(new Vector3(0.5f, 0.5f, 0.5f), child.Transform.LocalScale);
        Assert.Equal(0f, child.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void World_values_follow_later_moves_of_the_parent()
    {
        var (parent, child) = TurnedScaledParentAndChild();
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        // Reads the world position once before the version is noted, so the later check covers
        // values that had already been worked out.
        _ = child.Transform.Position;
        var version = child.Transform.WorldVersion;

        parent.Transform.LocalPosition = new Vector3(0, 1, 0);

        AssertNear(new Vector3(2, 1, 0), child.Transform.Position);
        Assert.True(child.Transform.WorldVersion > version);
    }

    [Fact]
    public void Setting_the_world_position_under_a_parent_lands_there()
    {
        var (parent, child) = TurnedScaledParentAndChild();
        child.Transform.SetParent(parent.Transform, keepWorld: false);

        child.Transform.Position = new Vector3(3, 4, 5);

        AssertNear(new Vector3(3, 4, 5), child.Transform.Position);
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index()
    {
        var parent = new Node("parent");
        var children = Enumerable.Range(0, 3).Select(i => new Node($"c{i}")).ToArray();
        foreach (var c in children) c.Transform.SetParent(parent.Transform);

        // Moving c2 to the front shifts the others back by one, which takes c1 from index 1 to 2.
        children[2].Transform.SetSiblingIndex(0);

        Assert.Equal(["c2", "c0", "c1"], parent.Transform.Children.Select(t => t.Node.Name));
        Assert.Equal(2, children[1].Transform.GetSiblingIndex());
    }

    [Fact]
    public void A_node_cannot_be_parented_under_its_own_descendant()
    {
        var parent = new Node("parent");
        var child = new Node("child");
        child.Transform.SetParent(parent.Transform);

        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    /// <summary>
    /// Compares by distance because turning and scaling leave small rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
