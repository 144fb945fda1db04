using Velmora.Engine.Host;

namespace Velmora.Viewer.Tests;

/// <summary>Scenario files played headless into the viewer's own scene. To add one: a file in tests/scenarios and a line below.</summary>
public class HeadlessScenarioTests
{
    [Theory]
    [InlineData("device-path.txt")]
    [InlineData("choose-free-placement-headless.txt")]
    [InlineData("device-in-the-room.txt")]
    public void The_scenario_runs_to_its_end_headless(string file)
    {
        var runner = Run(file);

        Assert.Null(runner.Failure);
        Assert.True(runner.IsFinished);
    }

    /// <summary>Builds the viewer's scene as --headless --script does and plays the file to its end or first failure.</summary>
    public static ScenarioRunner Run(string file)
    {
        var options = new ViewerOptions { Headless = true, ScriptPath = Path.Combine(AppContext.BaseDirectory, "scenarios", file) };
        var scene = ViewerScene.Build(options);
        var runner = new ScenarioRunner(Scenario.Load(options.ScriptPath, headless: true), scene);
        new HeadlessHost(scene, Scenario.FrameTime) { TouchSource = runner, KeySource = runner }.Run(StepArguments.MaxFrames);
        return runner;
    }
}
