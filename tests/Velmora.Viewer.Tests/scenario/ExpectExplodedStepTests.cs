/*
 * Plays a one-line script against a PickScene and reads the runner's verdict. The group is put
 * into the wanted state before the run, the runner serves the host as both touch and key source
 * for five frames, and a null Failure means that the expectation held.
 */
using System.Numerics;
using Velmora.Engine.Host;
using Velmora.Viewer.Tests.Interaction;

namespace Velmora.Viewer.Tests;

public class ExpectExplodedStepTests
{
    /// <summary>
    /// The parent is optional, but once named it must match: 'Außenwand Süd' in '1. OG' fails
    /// because the group pushed apart lies in 'EG'.
    /// </summary>
    [Theory]
    [InlineData(true, "expect exploded \"Außenwand Süd\"", null)]
    [InlineData(true, "expect exploded \"Außenwand Süd\" in EG", null)]
    [InlineData(true, "expect exploded \"Außenwand Süd\" in \"1. OG\"", "apart is 'Außenwand Süd' in 'EG'")]
    [InlineData(true, "expect exploded \"Außenwand Nord\"", "apart is 'Außenwand Süd' in 'EG'")]
    [InlineData(true, "expect exploded nothing", "apart is 'Außenwand Süd' in 'EG'")]
    [InlineData(false, "expect exploded nothing", null)]
    [InlineData(false, "expect exploded \"Außenwand Süd\"", "every group is together")]
    public void The_step_holds_only_for_the_one_group_pushed_apart(bool pushed, string line, string? failure)
    {
        var pick = new PickScene();
        var group = pick.Group("EG", "Außenwand Süd");
        if (pushed) group.EnterExplosionMode(Vector3.UnitZ);
        var runner = new ScenarioRunner(Scenario.Parse("s.txt", line, headless: true), pick.Setup.Scene);

        new HeadlessHost(pick.Setup.Scene, Scenario.FrameTime) { TouchSource = runner, KeySource = runner }.Run(5);

        // A failure carries file, line number and step text before the reason.
        Assert.Equal(failure is null ? null : $"s.txt:1: {line}: {failure}", runner.Failure);
    }

    [Fact]
    public void A_group_pushed_and_put_back_counts_as_together()
    {
        var pick = new PickScene();
        var group = pick.Group("EG", "Außenwand Süd");
        group.EnterExplosionMode(Vector3.UnitX);
        // Without this call the step would fail, naming the group as apart.
        group.ExitExplosionMode();
        var runner = new ScenarioRunner(Scenario.Parse("s.txt", "expect exploded nothing", headless: true), pick.Setup.Scene);

        new HeadlessHost(pick.Setup.Scene, Scenario.FrameTime) { TouchSource = runner, KeySource = runner }.Run(5);

        Assert.Null(runner.Failure);
    }
}
