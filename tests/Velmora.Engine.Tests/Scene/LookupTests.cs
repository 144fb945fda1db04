/*
 * Checks how nodes and their components are found, copied and sorted into layers. The two lookup
 * tests share the small tree built by Tree, where each Marker carries a distinct number, so a
 * result list shows both which nodes were visited and in what order. The copy test wires
 * references inside and outside a template and compares the instance with it.
 */
using Velmora.Engine;

namespace Velmora.Engine.Tests.Scene;

public class LookupTests
{
    /// <summary>root(m0) → a(m1) → a1(m2, inactive) → a1x(m3); root → b(m4)</summary>
    private static (Node root, Node a1) Tree()
    {
        Node Make(string name, int value, Node? parent)
        {
            var n = new Node(name);
            n.AddComponent(new Marker { Value = value });
            if (parent is not null) n.Transform.SetParent(parent.Transform);
            return n;
        }
        var root = Make("root", 0, null);
        var a = Make("a", 1, root);
        var a1 = Make("a1", 2, a);
        Make("a1x", 3, a1);
        Make("b", 4, root);
        // Switched off after its child is attached; a1x keeps its own active flag and is inactive
        // through its parent alone.
        a1.SetActive(false);
        return (root, a1);
    }

    [Theory]
    [InlineData(false, new[] { 0, 1, 4 })]
    [InlineData(true, new[] { 0, 1, 2, 3, 4 })]
    public void Lookups_below_a_node_are_depth_first_and_skip_inactive_subtrees_unless_asked(bool includeInactive, int[] expected)
    {
        var (root, _) = Tree();

        // The starting node counts too, so 0 comes first. Without inactive nodes, a1 drops out and
        // takes the active a1x (3) with it.
        var found = root.GetComponentsInChildren<Marker>(includeInactive).Select(m => m.Value);

        Assert.Equal(expected, found);
    }

    [Fact]
    public void An_inactive_node_finds_nothing_below_itself_unless_inactive_nodes_are_included()
    {
        var (_, a1) = Tree();

        Assert.Null(a1.GetComponentInChildren<Marker>());
        Assert.Equal(2, a1.GetComponentInChildren<Marker>(includeInactive: true)!.Value);
        // ActiveSelf is the node's own flag, while ActiveInHierarchy also needs active ancestors,
        // so a1x answers differently to the two.
        Assert.False(a1.Transform.GetChild(0).Node.ActiveInHierarchy);
        Assert.True(a1.Transform.GetChild(0).Node.ActiveSelf);
    }

    [Fact]
    public void Instantiate_copies_settings_and_remaps_references_inside_the_tree()
    {
        var template = new Node("template") { Layer = Layers.Velmora, Tag = "Model" };
        var part = new Node("part");
        part.Transform.SetParent(template.Transform);
        var outside = new Node("outside");
        var rootMarker = template.AddComponent(new Marker { Value = 7, Numbers = [1, 2] });
        var partMarker = part.AddComponent(new Marker { Twin = rootMarker, Partner = outside });
        // Set after part exists, which closes a loop: root marker to part, and part's marker back
        // to the root marker.
        rootMarker.Partner = part;
        var scene = new Engine.Scene();
        scene.Load();

        var copy = scene.Instantiate(template);

        var copiedRoot = copy.GetComponent<Marker>()!;
        var copiedPart = copy.Transform.GetChild(0).Node.GetComponent<Marker>()!;
        Assert.Equal((Layers.Velmora, "Model", 7), (copy.Layer, copy.Tag, copiedRoot.Value));
        Assert.Same(copy.Transform.GetChild(0).Node, copiedRoot.Partner);
        Assert.Same(copiedRoot, copiedPart.Twin);
        // A reference to a node outside the template's tree is kept as it is, not cloned.
        Assert.Same(outside, copiedPart.Partner);
        Assert.NotSame(rootMarker.Numbers, copiedRoot.Numbers);
        Assert.Equal([1, 2], copiedRoot.Numbers);
        Assert.Same(scene, copy.Scene);
        Assert.Null(template.Scene);
        Assert.NotSame(partMarker, copiedPart);
    }

    [Fact]
    public void Layer_masks_are_built_from_layer_names()
    {
        // The unknown name adds nothing to the mask and does not throw, although its lookup yields
        // -1.
        var mask = LayerMask.GetMask("Velmora", "Outline", "no such layer");

        Assert.True(mask.Contains(Layers.NameToLayer("Velmora")));
        Assert.True(mask.Contains(Layers.Outline));
        Assert.False(mask.Contains(Layers.Default));
        Assert.Equal(-1, Layers.NameToLayer("no such layer"));
    }
}
