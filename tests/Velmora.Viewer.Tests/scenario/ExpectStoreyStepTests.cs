/*
 * Plays one 'expect storey' step for five frames, on a scene with a placed model or on one
 * without, and compares the runner's Failure, where null means that the step held.
 */
using Velmora.Engine.Host;

namespace Velmora.Viewer.Tests;

public class ExpectStoreyStepTests
{
    /// <summary>
    /// A storey the model lacks fails with a reason of its own and does not count as hidden. Names
    /// with a space, such as "4. OG", need quotes in the script.
    /// </summary>
    [Theory]
    [InlineData("expect storey \"4. OG\" hidden", null)]
    [InlineData("expect storey \"4. OG\" shown", "the storey is hidden")]
    [InlineData("expect storey EG shown", null)]
    [InlineData("expect storey EG hidden", "the storey is shown")]
    [InlineData("expect storey Keller shown", "the model has no storey 'Keller'")]
    public void The_step_reads_the_placed_model_s_storey(string line, string? failure)
    {
        var s = new UIScene();
        // Only this storey is switched off; EG is left alone, which gives the rows both states.
        VelmoraQuery.SetStoreyActive(s.Model, "4. OG", false);
        var runner = new ScenarioRunner(Scenario.Parse("s.txt", line, headless: true), s.Scene);

        new HeadlessHost(s.Scene, Scenario.FrameTime) { TouchSource = runner, KeySource = runner }.Run(5);

        Assert.Equal(failure is null ? null : $"s.txt:1: {line}: {failure}", runner.Failure);
    }

    [Fact]
    public void Without_a_placed_model_the_step_fails_saying_so()
    {
        // The viewer's scene registers its model from the start; a hub alone has none.
        var scene = new Engine.Scene();
        // The GameManager is there, so the step finds a hub and fails for want of a model.
        scene.Add(new Engine.Node("GameManager")).AddComponent<GameManager>();
        var runner = new ScenarioRunner(Scenario.Parse("s.txt", "expect storey EG shown", headless: true), scene);

        new HeadlessHost(scene, Scenario.FrameTime) { TouchSource = runner, KeySource = runner }.Run(5);

        Assert.Equal("s.txt:1: expect storey EG shown: there is no model", runner.Failure);
    }
}
