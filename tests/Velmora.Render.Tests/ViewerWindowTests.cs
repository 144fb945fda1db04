/*
 * Checks the viewer from outside, as a child process: its screenshots, exit codes, error lines and
 * mouse input. The tests without a window pass their own display value to RunOnDisplay and so run
 * on machines without a display too. The input tests go through DriveViewer, which starts the
 * viewer with --log-input, lets the test act through Xdotool and returns the finished run. Hold
 * keeps those actions in step with the viewer by waiting for its log lines.
 */
namespace Velmora.Render.Tests;

public class ViewerWindowTests
{
    private const string NoDisplayLine = "No display found: run under xvfb-run, or use --headless.";

    /// <summary>
    /// The first case passes no size options and so pins the default window size.
    /// </summary>
    [WindowTheory]
    [InlineData(540, 1100)]
    [InlineData(360, 640, "--width", "360", "--height", "640")]
    public void The_viewer_writes_a_screenshot_of_its_window_size(int width, int height, params string[] sizeArgs)
    {
        var shot = ViewerProcess.Screenshot(["--frames", "5", .. sizeArgs]);

        Assert.Equal((width, height), (shot.Width, shot.Height));
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_is_reported_and_fails_the_run()
    {
        var run = ViewerProcess.Run("--frames", "2", "--screenshot", "no/such/folder/out.png");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Cannot write the screenshot 'no/such/folder/out.png'.", run.StdErrLines);
    }

    /// <summary>
    /// A plain Theory, since each case withholds a usable display: DISPLAY unset, empty, or naming
    /// a number far outside the :99 to :199 that TestDisplay starts servers on.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":4711")]
    public void Without_a_display_the_viewer_says_so_in_one_line_and_fails(string? display)
    {
        var run = ViewerProcess.RunOnDisplay(display, "--frames", "1", "--screenshot", "out.png");

        Assert.Equal(1, run.ExitCode);
        Assert.Equal([NoDisplayLine], run.StdErrLines);
    }

    [Fact]
    public void Headless_the_viewer_runs_its_frames_without_a_display()
    {
        var run = ViewerProcess.RunOnDisplay(null, "--headless", "--frames", "3");

        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Fact]
    public void A_bad_option_gets_one_usage_line_and_exit_code_2()
    {
        // --frames 30 is valid, so the complaint can only concern --fullscreen. Exit code 2 sets a
        // usage error apart from the 1 of a run that failed.
        var run = ViewerProcess.RunOnDisplay(null, "--frames", "30", "--fullscreen");

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.StdErrLines);
        Assert.StartsWith("Unknown option '--fullscreen'. Usage: Velmora.Viewer [--frames N]", line);
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_held_mouse_press_in_the_window_reaches_the_viewer_as_finger_0_down_then_up()
    {
        var run = DriveViewer((viewer, window) =>
        {
            Xdotool.Run("mousemove", "--window", window, "120", "50");
            Hold(viewer, finger: 0);
        });

        // Both stderr and the log file must hold exactly these lines in this order, so any further
        // output fails the test too.
        string[] expected = ["finger 0 down at (120, 50)", "finger 0 up at (120, 50)"];
        Assert.Equal(expected, run.StdErrLines.Select(AfterLevel));
        Assert.Equal(expected, run.Log!.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(AfterLevel));
    }

    [WindowFact(NeedsXdotool = true)]
    public void With_ctrl_held_finger_0_stays_down_while_a_second_press_is_finger_1()
    {
        var run = DriveViewer((viewer, window) =>
        {
            Xdotool.Run("mousemove", "--window", window, "50", "60");
            Xdotool.Run("keydown", "Control_L");
            Hold(viewer, finger: 0);
            Xdotool.Run("mousemove", "--window", window, "200", "40");
            Hold(viewer, finger: 1);
            Xdotool.Run("keyup", "Control_L");
        });

        // Finger 0 lifts last and at (50, 60), where it went down, although the pointer has since
        // moved to (200, 40): with Ctrl down, releasing the button does not lift it.
        Assert.Equal(
            ["finger 0 down at (50, 60)", "finger 1 down at (200, 40)", "finger 1 up at (200, 40)", "finger 0 up at (50, 60)"],
            run.StdErrLines.Select(AfterLevel));
    }

    /// <summary>
    /// Starts the viewer with --log-input, drives its window (above the start sheet, which keeps the fingers
    /// that land on it from the scene), waits for the last finger to lift and ends it with Escape.
    /// </summary>
    private static ViewerRun DriveViewer(Action<RunningViewer, string> drive)
    {
        using var viewer = ViewerProcess.Start("--log-input", "--width", "300", "--height", "400", "--frames", "3000");
        drive(viewer, Xdotool.WaitForWindow("Velmora"));
        // Whatever drive does must end with finger 0 lifting, or this wait is not met. Escape is
        // sent only afterwards, so that it cannot end the run before the input is logged.
        viewer.WaitForStdErr(line => line.Contains("finger 0 up"));
        Xdotool.Run("key", "Escape");
        var run = viewer.WaitForExit();
        Assert.True(run.ExitCode == 0, run.ToString());
        return run;
    }

    // A press and release within one frame is missed (the window shows before the first frame, which loads
    // the model): the left button is held until the viewer has seen the finger down.
    private static void Hold(RunningViewer viewer, int finger)
    {
        Xdotool.Run("mousedown", "1");
        viewer.WaitForStdErr(line => line.Contains($"finger {finger} down"));
        Xdotool.Run("mouseup", "1");
        // Leaves the viewer a moment to see the release before the caller moves the pointer or
        // lets go of Ctrl.
        Thread.Sleep(100);
    }

    /// <summary>
    /// Cuts off everything up to and including "info: ", leaving for example "finger 0 down at
    /// (120, 50)", so that the varying start of a log line does not matter.
    /// </summary>
    private static string AfterLevel(string logLine) => logLine[(logLine.IndexOf("info: ", StringComparison.Ordinal) + "info: ".Length)..];
}
