/*
 * Runs VelmoraQuery's title, description and storey queries against the real shipped model instead
 * of hand-made nodes. The constructor loads the model, forms its exploded-view groups, hangs it
 * under the hub scene's model node and starts that scene, so each test works on a complete tree.
 * Tests pick an element by component type through First, query it, and pass the results to the two
 * AssertSensible helpers. Those check form, while the tests add the exact labels they expect.
 */
using Velmora.Engine;
using Velmora.ModelAsset;

namespace Velmora.Viewer.Tests.Query;

/// <summary>The queries on the building model that ships with the viewer, placed in a headless scene.</summary>
public class ShippedModelTests
{
    /// <summary>
    /// A label missing here fails AssertSensibleLines, so a new display label in the queries has to
    /// be added to this list too.
    /// </summary>
    private static readonly string[] DisplayLabels =
    [
        "Material", "U-Wert", "Enthaltenes CO2", "Wärmeleitfähigkeit", "Spezifische Wärmekapazität",
        "Stufenzahl", "Kopffreiheit", "Nominale B x H x T", "Innenseite Oberfläche", "Außenseite Oberfläche",
        "Treppenneigung", "Baustoffe (Alle)", "Oberfläche (Alle)", "Oberfläche unten", "Oberfläche oben",
    ];

    /// <summary>
    /// xUnit builds a new instance for each test case, so storeys hidden in one test do not carry
    /// over to another.
    /// </summary>
    private readonly Node _model;

    public ShippedModelTests()
    {
        var setup = new HubScene();
        _model = ModelAssetReader.Load(ViewerScene.ShippedModel);
        // Grouping comes before the tests search for parts, because the wall test reaches its wall
        // through a part's Root.
        ExplodableRoot.AttachToModel(_model);
        _model.Transform.SetParent(setup.Model.Transform, keepWorld: false);
        setup.Start();
    }

    [Fact]
    public void A_wall_part_shows_its_wall_title_its_own_material_and_german_lines()
    {
        var part = First<ExplodableComponent>(p => p.Root!.Node.GetComponent<IfcWall>() is not null).Node;
        var material = part.GetComponent<IfcMaterial>()!.Value("Name");

        var title = VelmoraQuery.GetTitle(part);
        var lines = VelmoraQuery.GetDescription(part);

        AssertSensibleTitle(title);
        // The part must answer with the title of its group node, not one of its own.
        Assert.Equal(VelmoraQuery.GetTitle(part.GetComponent<ExplodableComponent>()!.Root!.Node), title);
        AssertSensibleLines(lines);
        Assert.Equal("Material: " + material, lines[0]);
        Assert.Contains(lines, line => line.StartsWith("Wärmeleitfähigkeit: ", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.StartsWith("U-Wert: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(typeof(IfcWindow), new[] { "U-Wert" })]
    [InlineData(typeof(IfcStair), new[] { "Stufenzahl", "Kopffreiheit" })]
    public void An_element_shows_a_title_and_its_german_property_lines(Type elementClass, string[] expectedLabels)
    {
        var element = First<IfcType>(elementClass.IsInstanceOfType).Node;

        AssertSensibleTitle(VelmoraQuery.GetTitle(element));
        var lines = VelmoraQuery.GetDescription(element);
        AssertSensibleLines(lines);
        foreach (var label in expectedLabels)
            Assert.Contains(lines, line => line.StartsWith(label + ": ", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_storey_of_the_list_can_be_hidden_and_shown()
    {
        foreach (var name in VelmoraQuery.GetStoreyNames())
        {
            // The storey is located independently of the query: the first whose attributes hold
            // the name as a value, under any attribute name.
            var storey = _model.GetComponentsInChildren<IfcBuildingStorey>(includeInactive: true)
                .First(s => s.Attributes.Any(a => a.Value == name)).Node;

            VelmoraQuery.SetStoreyActive(_model, name, false);
            Assert.False(storey.ActiveInHierarchy, name);
            VelmoraQuery.SetStoreyActive(_model, name, true);
            Assert.True(storey.ActiveInHierarchy, name);
        }
    }

    /// <summary>
    /// Throws when nothing matches, so a model lacking the wanted element fails here and not in a
    /// later assertion.
    /// </summary>
    private T First<T>(Func<T, bool> predicate) where T : class =>
        _model.GetComponentsInChildren<T>().First(predicate);

    private static void AssertSensibleTitle(string title)
    {
        Assert.NotEqual("Error", title);
        Assert.False(string.IsNullOrWhiteSpace(title));
        // Titles have ASCII digits and hyphens removed, so one left over means raw attribute text
        // came through.
        Assert.DoesNotContain(title, c => char.IsAsciiDigit(c) || c == '-');
    }

    private static void AssertSensibleLines(string[] lines)
    {
        Assert.NotEmpty(lines);
        Assert.All(lines, line =>
        {
            // The limit of 2 splits at the first separator only, so a value may itself contain a
            // colon and a space.
            var parts = line.Split(": ", 2);
            Assert.Equal(2, parts.Length);
            Assert.Contains(parts[0], DisplayLabels);
            Assert.False(string.IsNullOrWhiteSpace(parts[1]), line);
        });
    }
}
