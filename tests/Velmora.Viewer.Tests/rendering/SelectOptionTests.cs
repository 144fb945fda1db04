/*
 * Tests the --select option from parsed arguments to the built viewer scene: a match ends up alone
 * on the outline layer, and a request that cannot be met is refused with a precise message.
 */
using Velmora.Engine;

namespace Velmora.Viewer.Tests.Rendering;

public class SelectOptionTests
{
    [Fact]
    public void The_select_option_puts_the_first_element_of_that_name_with_a_mesh_on_the_outline_layer_and_nothing_else()
    {
        var scene = ViewerScene.Build(ViewerOptions.Parse(["--show-model", "--select", "Klinker 11,5 cm"]));
        scene.Load(); // the spawn manager makes the model from its template

        var outlined = scene.Roots.SelectMany(r => r.SelfAndDescendants()).Where(n => n.Layer == Layers.Outline).ToList();
        var element = Assert.Single(outlined);
        Assert.Equal("Klinker 11,5 cm", element.Name);
        Assert.NotNull(element.GetComponent<MeshRenderer>());
        // Finds the first node of that name in tree order, since several elements may share a
        // name; the outlined node must be that very one.
        var first = scene.Roots.SelectMany(r => r.SelfAndDescendants()).First(n => n.Name == "Klinker 11,5 cm");
        Assert.Same(first, element);
    }

    [Theory]
    [InlineData(new[] { "--show-model", "--select", "Dachgaube" }, "The model has no element named 'Dachgaube' to select.")]
    [InlineData(new[] { "--select", "Haustür" }, "--select needs a model: add --show-model or --model FILE.glb.")]
    public void Selecting_what_is_not_there_is_refused_in_one_line(string[] args, string message)
    {
        // The refusal comes from parsing or building, before the scene is loaded.
        var error = Assert.Throws<InvalidDataException>(() => ViewerScene.Build(ViewerOptions.Parse(args)));

        Assert.Equal(message, error.Message);
    }
}
