/*
 * Pins how VelmoraQuery lists storeys and how SetStoreyActive hides and shows one by name. The
 * nested Model builds a small tree with five storeys at different depths, and its Active array
 * gives their own active flags in depth-first order, so one comparison shows both the intended
 * change and the absence of others. The remaining tests cover unlisted names, absent models,
 * hidden ancestors or children, and a listed name that the model lacks.
 */
using Velmora.Engine;
using static Velmora.Viewer.Tests.Query.Fixture;

namespace Velmora.Viewer.Tests.Query;

public class StoreyTests
{
    /// <summary>
    /// A loaded model: building → (wing → "EG" storey with a wall and a door), "1. OG", "2. OG", a second "EG",
    /// "Keller"; the first storey's name sits in its description attribute.
    /// </summary>
    private sealed class Model
    {
        public Model()
        {
            var scene = new Scene();
            Root = scene.Add(new Node("Model"));
            var building = Child(Root, "Building");
            var wing = Child(building, "Wing");
            // The list name "EG" is the description here while Name holds "Erdgeschoss", so a
            // lookup that read only Name would skip this storey and hit the second "EG".
            GroundFloor = Storey(wing, "Product Type=IfcBuildingStorey", "Name=Erdgeschoss", "Description=EG");
            Wall = Child(GroundFloor, "Wall");
            Door = Child(Wall, "Door");
            FirstFloor = Storey(building, "Name=1. OG");
            SecondFloor = Storey(building, "Name=2. OG", "Elevation=6.0");
            // Sits directly under the root after the building, so it is shallower than the first
            // "EG" but later in depth-first order. A breadth-first search would pick it instead.
            SecondGroundFloor = Storey(Root, "Name=EG");
            Cellar = Storey(Root, "Name=Keller");
            scene.Load();
        }

        public Node Root { get; }
        public Node GroundFloor { get; }
        public Node Wall { get; }
        public Node Door { get; }
        public Node FirstFloor { get; }
        public Node SecondFloor { get; }
        public Node SecondGroundFloor { get; }
        public Node Cellar { get; }

        /// <summary>
        /// Listed in depth-first order; the expected arrays in the tests rely on these positions,
        /// for example index 2 for "2. OG".
        /// </summary>
        public Node[] Storeys => [GroundFloor, FirstFloor, SecondFloor, SecondGroundFloor, Cellar];
        public bool[] Active() => Storeys.Select(s => s.ActiveSelf).ToArray();

        private static Node Child(Node parent, string name)
        {
            var node = new Node(name);
            node.Transform.SetParent(parent.Transform, keepWorld: false);
            return node;
        }

        private static Node Storey(Node parent, params string[] attributes)
        {
            var node = Child(parent, "Storey");
            node.With<IfcBuildingStorey>(attributes);
            return node;
        }
    }

    [Fact]
    public void Storey_names_run_from_the_roof_down_in_a_fresh_array_each_call()
    {
        var first = VelmoraQuery.GetStoreyNames();
        // Overwriting an entry shows that a caller's change cannot leak into the next call, which
        // a shared array would allow.
        first[0] = "Keller";
        var second = VelmoraQuery.GetStoreyNames();

        Assert.Equal(["Dach", "4. OG", "3. OG", "2. OG", "1. OG", "EG"], second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_storey_is_hidden_and_found_again_to_be_shown()
    {
        var model = new Model();

        VelmoraQuery.SetStoreyActive(model.Root, "2. OG", false);
        Assert.Equal([true, true, false, true, true], model.Active());
        Assert.False(model.SecondFloor.ActiveInHierarchy);

        // Hiding twice must leave the storey hidden, so the call sets a state and does not toggle
        // it. The lookup also has to reach a storey that is already inactive.
        VelmoraQuery.SetStoreyActive(model.Root, "2. OG", false);
        Assert.Equal([true, true, false, true, true], model.Active());

        VelmoraQuery.SetStoreyActive(model.Root, "2. OG", true);
        VelmoraQuery.SetStoreyActive(model.Root, "2. OG", true);
        Assert.Equal([true, true, true, true, true], model.Active());
    }

    [Fact]
    public void Only_the_first_storey_in_depth_first_order_changes_and_any_attribute_value_matches()
    {
        var model = new Model();

        VelmoraQuery.SetStoreyActive(model.Root, "EG", false);

        Assert.Equal([false, true, true, true, true], model.Active());
        // The door is two levels below the hidden storey and goes inactive through its ancestors.
        Assert.False(model.Door.ActiveInHierarchy);
    }

    /// <summary>
    /// "Keller" and "Erdgeschoss" do occur in the model but are not in the storey list, so they are
    /// ignored. The others show that case, inner spaces and leading spaces count in the comparison.
    /// </summary>
    [Theory]
    [InlineData("Keller")]
    [InlineData("2. og")]
    [InlineData("2.OG")]
    [InlineData(" EG")]
    [InlineData("Erdgeschoss")]
    public void Names_outside_the_storey_list_change_nothing(string name)
    {
        var model = new Model();

        VelmoraQuery.SetStoreyActive(model.Root, name, false);

        Assert.All(model.Storeys, storey => Assert.True(storey.ActiveSelf));
    }

    [Fact]
    public void An_absent_or_destroyed_model_changes_nothing()
    {
        var model = new Model();
        Scene.Destroy(model.Root);

        // A null model is tolerated silently, and so is a destroyed one, even though "EG" is a
        // listed name that would otherwise be searched for.
        Assert.Null(Record.Exception(() => VelmoraQuery.SetStoreyActive(null, "EG", false)));
        VelmoraQuery.SetStoreyActive(model.Root, "EG", false);

        Assert.True(model.GroundFloor.ActiveSelf);
    }

    [Fact]
    public void An_element_hidden_on_its_own_stays_hidden_when_its_storey_is_shown_again()
    {
        var model = new Model();
        // The wall's own flag is cleared before the storey is touched; showing the storey must
        // restore only the storey's flag, not those of its descendants.
        model.Wall.SetActive(false);

        VelmoraQuery.SetStoreyActive(model.Root, "EG", false);
        VelmoraQuery.SetStoreyActive(model.Root, "EG", true);

        Assert.True(model.GroundFloor.ActiveInHierarchy);
        Assert.False(model.Wall.ActiveSelf);
        Assert.False(model.Door.ActiveInHierarchy);
    }

    [Fact]
    public void Storeys_of_a_hidden_model_are_still_found()
    {
        var model = new Model();
        // With the root inactive the whole tree is inactive in the hierarchy, so a search limited
        // to active nodes would find no storey.
        model.Root.SetActive(false);

        VelmoraQuery.SetStoreyActive(model.Root, "1. OG", false);

        Assert.False(model.FirstFloor.ActiveSelf);
    }

    [Fact]
    public void A_listed_name_that_no_storey_carries_fails_naming_it_and_changes_nothing()
    {
        var model = new Model();

        // "4. OG" is in the storey list, but none of the five storeys has it. That throws, unlike
        // an unlisted name, which is ignored.
        var error = Assert.Throws<MissingModelDataException>(() => VelmoraQuery.SetStoreyActive(model.Root, "4. OG", false));

        Assert.Contains("'4. OG'", error.Message);
        Assert.All(model.Storeys, storey => Assert.True(storey.ActiveSelf));
    }
}
