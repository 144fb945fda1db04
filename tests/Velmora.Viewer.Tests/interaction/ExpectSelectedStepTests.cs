/*
 * Checks the "expect selected" step of a scenario script, which judges the selection by which
 * nodes are on the outline layer. Each case builds a wall with three parts, outlines some of them
 * and runs a one-line script for a few frames. The runner's Failure is then null or a text with
 * file, line, step and what was found.
 */
using Velmora.Engine;
using Velmora.Engine.Host;

namespace Velmora.Viewer.Tests.Interaction;

public class ExpectSelectedStepTests
{
    /// <summary>
    /// The optional "in" names the parent node. With two parts outlined the step fails even though
    /// Klinker is one of them, and the message lists both.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Klinker" }, "expect selected Klinker", null)]
    [InlineData(new[] { "Klinker" }, "expect selected Klinker in \"Außenwand Süd\"", null)]
    [InlineData(new[] { "Klinker" }, "expect selected Klinker in \"Außenwand Nord\"", "selected is 'Klinker' in 'Außenwand Süd'")]
    [InlineData(new[] { "Klinker" }, "expect selected Putz", "selected is 'Klinker' in 'Außenwand Süd'")]
    [InlineData(new[] { "Klinker" }, "expect selected nothing", "selected is 'Klinker' in 'Außenwand Süd'")]
    [InlineData(new string[0], "expect selected nothing", null)]
    [InlineData(new string[0], "expect selected Klinker", "nothing is selected")]
    [InlineData(new[] { "Klinker", "Putz" }, "expect selected Klinker", "selected is 'Klinker' in 'Außenwand Süd', 'Putz' in 'Außenwand Süd'")]
    public void The_step_holds_only_for_the_one_element_on_the_outline_layer(string[] outlined, string line, string? failure)
    {
        var scene = new Scene();
        var wall = scene.Add(new Node("Außenwand Süd") { Layer = Layers.Velmora });
        foreach (var name in new[] { "Klinker", "Putz", "Dämmung" })
        {
            var part = new Node(name) { Layer = outlined.Contains(name) ? Layers.Outline : Layers.Velmora };
            part.Transform.SetParent(wall.Transform, keepWorld: false);
        }
        var runner = new ScenarioRunner(Scenario.Parse("s.txt", line, headless: true), scene);

        // The runner acts as both touch and key source, which is how the host drives it.
        new HeadlessHost(scene, Scenario.FrameTime) { TouchSource = runner, KeySource = runner }.Run(5);

        Assert.Equal(failure is null ? null : $"s.txt:1: {line}: {failure}", runner.Failure);
    }
}
