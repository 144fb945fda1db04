/*
 * Shows a description of two lines in a UIScene, then plays one 'expect list' step for five frames
 * and compares the runner's Failure, where null means that the step held.
 */
using Velmora.Engine.Host;

namespace Velmora.Viewer.Tests;

public class ExpectListLineStepTests
{
    [Theory]
    [InlineData(true, "expect list desc-box line 1 \"U-Wert: 1,2\"", null)]
    [InlineData(true, "expect list desc-box line 2 \"Enthaltenes CO2: 7\"", null)]
    [InlineData(true, "expect list desc-box line 2 \"U-Wert: 1,2\"", "line 2 is 'Enthaltenes CO2: 7'")]
    [InlineData(true, "expect list desc-box line 3 \"U-Wert: 1,2\"", "'desc-box' has 2 lines")]
    [InlineData(true, "expect list desc-heading line 1 Tür", "'desc-heading' is no list")]
    [InlineData(false, "expect list desc-box line 1 \"U-Wert: 1,2\"", "'desc-box' is hidden")]
    public void The_step_reads_a_line_of_the_shown_description(bool shown, string line, string? failure)
    {
        var s = new UIScene();
        s.Handler.ShowDescription("Tür", ["U-Wert: 1,2", "Enthaltenes CO2: 7"]);
        if (!shown) s.Handler.HideDescription();
        var runner = new ScenarioRunner(Scenario.Parse("s.txt", line, headless: true), s.Scene);

        new HeadlessHost(s.Scene, Scenario.FrameTime) { TouchSource = runner, KeySource = runner }.Run(5);

        Assert.Equal(failure is null ? null : $"s.txt:1: {line}: {failure}", runner.Failure);
    }
}
