/*
 * Each test sets options directly on a UIScene, or leaves them at their start values, and hands
 * one script line to Run, which plays it and returns the bare reason for a failure, or null when
 * the step held.
 */
using Velmora.Engine.Host;
using static Velmora.Viewer.CameraController;
using static Velmora.Viewer.GameManager;

namespace Velmora.Viewer.Tests;

/// <summary>The expectations on what the options menu sets: the view, the section plane, the size and the time of day.</summary>
public class ExpectOptionStepTests
{
    /// <summary>
    /// All four options are set in every row, so a step that read another's value would fail. For
    /// 'section 2.5 within 0.1' the difference from 2.55 is 0.05 and passes; 7:30 must not pass for
    /// 19:30.
    /// </summary>
    [Theory]
    [InlineData("expect view Ghosted", null)]
    [InlineData("expect view Normal", "the view is Ghosted")]
    [InlineData("expect size Scaled", null)]
    [InlineData("expect size Normal", "the size is Scaled")]
    [InlineData("expect section 2.55", null)]
    [InlineData("expect section 2.5 within 0.1", null)]
    [InlineData("expect section 0.1", "the section plane lies 2.55 m in front of the device")]
    [InlineData("expect time 19:30", null)]
    [InlineData("expect time 19:31", "the sun stands for 19:30")]
    [InlineData("expect time 7:30", "the sun stands for 19:30")]
    public void After_the_options_are_set_each_step_reads_its_own(string line, string? failure)
    {
        var s = new UIScene();
        s.Hub.SwitchSize(SizeMode.Scaled);
        s.Hub.CameraController!.SetVisualization(Visualization.Ghosted);
        // The argument is no distance in metres: the section step reads 2.55 m after it, against
        // 0.1 at the start.
        s.Hub.CameraController.SetCutPlane(50);
        s.Scene.FindComponents<SunCalculator>().Single().SetTime(19, 30);

        Assert.Equal(failure, Run(s, line));
    }

    [Theory]
    [InlineData("expect view Normal")]
    [InlineData("expect size Normal")]
    [InlineData("expect section 0.1")]
    public void At_the_start_the_view_is_normal_the_size_normal_and_no_section_cut(string line)
    {
        Assert.Null(Run(new UIScene(), line));
    }

    [Fact]
    public void Midnight_written_as_24_00_is_the_sun_of_0_00()
    {
        var s = new UIScene();
        s.Scene.FindComponents<SunCalculator>().Single().SetTime(24, 0);

        // The same scene is played twice, each time with a new runner and host.
        Assert.Null(Run(s, "expect time 24:00"));
        Assert.Null(Run(s, "expect time 0:00"));
    }

    private static string? Run(UIScene s, string line)
    {
        var runner = new ScenarioRunner(Scenario.Parse("s.txt", line, headless: true), s.Scene);
        new HeadlessHost(s.Scene, Scenario.FrameTime) { TouchSource = runner, KeySource = runner }.Run(5);
        // Strips file, line number and step text, so rows state the reason alone; null stays null.
        return runner.Failure?.Replace($"s.txt:1: {line}: ", "");
    }
}
