using System.Text.RegularExpressions;
using Color = Raylib_cs.Color;

namespace Velmora.Render.Tests;

/// <summary>Scenario files played in a real window. To add one: a file in tests/scenarios and a line below.</summary>
public class ScenarioTests
{
    [WindowTheory]
    [InlineData("walk-the-room.txt")]
    [InlineData("device-path.txt")]
    [InlineData("choose-free-placement.txt")]
    [InlineData("device-in-the-room.txt")]
    public void The_scenario_runs_to_its_end_in_a_window(string file)
    {
        var run = ScenarioRun.Start(file).Viewer;

        Assert.True(run.ExitCode == 0, run.ToString());
    }

    /// <summary>The tours go through the whole flow; the device clock stands at a summer morning, so their 19:30 is an evening with sun.</summary>
    [WindowTheory]
    [InlineData("tour.txt")]
    [InlineData("tour-qr.txt")]
    public void The_tour_runs_from_the_mode_choice_to_leaving_the_options(string file)
    {
        var run = ScenarioRun.Start(file, "--clock", "2026-06-21T10:00+02:00").Viewer;

        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [WindowFact]
    public void Walking_forward_with_the_W_key_brings_the_window_on_the_wall_nearer()
    {
        var run = ScenarioRun.Start("walk-the-room.txt");

        Assert.True(run.Viewer.ExitCode == 0, run.Viewer.ToString());
        // Only the picture above the start sheet: white text on its blue button blends into the pane's colour.
        var before = run.Screenshots["before-walking.png"].CountPixels(IsWindowPane, AboveTheSheet);
        var after = run.Screenshots["after-walking.png"].CountPixels(IsWindowPane, AboveTheSheet);
        // By how much depends on the walking pace; any pace a person walks at gains a tenth in two seconds.
        Assert.True(before > 5000 && after > 1.1 * before, $"the window covers {before} pixels before walking and {after} after");
        Assert.Equal(0, run.Screenshots["floor.png"].CountPixels(IsWindowPane, AboveTheSheet));
    }

    [WindowFact]
    public void A_resize_step_resizes_the_window_and_its_picture()
    {
        var run = ScenarioRun.Start("resize-window.txt");

        Assert.True(run.Viewer.ExitCode == 0, run.Viewer.ToString());
        Assert.Equal((360, 640), (run.Screenshots["small.png"].Width, run.Screenshots["small.png"].Height));
        Assert.Equal((540, 1100), (run.Screenshots["large.png"].Width, run.Screenshots["large.png"].Height));
    }

    [WindowFact]
    public void A_failed_expectation_ends_the_run_with_exit_code_1_and_one_line_naming_the_step()
    {
        var run = ScenarioRun.Start("fails-on-purpose.txt");

        Assert.Equal(1, run.Viewer.ExitCode);
        var line = Assert.Single(run.Viewer.StdErrLines);
        Assert.Matches(
            $"^{Regex.Escape(ScenarioRun.PathOf("fails-on-purpose.txt"))}:6: expect region 120 400 300 300 #D9ECFF within 10: " +
            "the region's mean colour is #[0-9A-F]{6}, not within 10 of #D9ECFF$", line);
        Assert.Empty(run.Screenshots);
    }

    [Fact]
    public void A_malformed_script_is_refused_before_the_first_frame_with_its_line_and_column()
    {
        var script = Path.Combine(Directory.CreateTempSubdirectory("velmora-script-").FullName, "bad.txt");
        File.WriteAllText(script, "screenshot first.png\nwait 2\ntap 10 ten\n");
        try
        {
            var run = ViewerProcess.RunOnDisplay(null, "--script", script);

            Assert.Equal(1, run.ExitCode);
            Assert.Equal([$"{script}:3:8: Y must be a number, not 'ten'; usage: tap X Y [finger N]"], run.StdErrLines);
            Assert.Null(run.Log);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(script)!, recursive: true);
        }
    }

    /// <summary>The top of the start sheet in the 540 × 1100 window lies lower than this row.</summary>
    private const int AboveTheSheet = 780;

    private static bool IsWindowPane(Color c) => c.B > 235 && c.R > 200 && c.B - c.R > 20;
}
