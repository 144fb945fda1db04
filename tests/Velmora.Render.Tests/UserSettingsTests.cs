/*
 * Starts the viewer as a child process with a given settings text and judges it from outside, by
 * its exit code, screenshot size, error output, log and the settings file itself.
 */
namespace Velmora.Render.Tests;

/// <summary>The user's settings file (viewer.settings.json in the configuration folder) as the viewer reads it.</summary>
public class UserSettingsTests
{
    private const string SmallWindow = """{ "windowWidth": 360, "windowHeight": 640 }""";

    /// <summary>
    /// In the second case --width replaces only the width, and the height of 640 still comes from
    /// the file. In the third the mistyped latitude discards the whole file, so even the valid
    /// width of 360 gives way to the default 540 x 1100.
    /// </summary>
    [WindowTheory]
    [InlineData(SmallWindow, 360, 640)]
    [InlineData(SmallWindow, 400, 640, "--width", "400")]
    [InlineData("""{ "windowWidth": 360, "latitude": "north" }""", 540, 1100)]
    public void The_window_has_the_size_of_the_settings_unless_the_command_line_or_a_fault_says_otherwise(
        string settings, int width, int height, params string[] args)
    {
        using var viewer = ViewerProcess.StartWithSettings(settings, ["--frames", "3", "--screenshot", "shot.png", .. args]);
        var run = viewer.WaitForExit();

        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Screenshot.Load(Path.Combine(viewer.WorkingDirectory, "shot.png"));
        Assert.Equal((width, height), (shot.Width, shot.Height));
    }

    [Fact]
    public void A_wrongly_typed_settings_file_is_named_in_one_line_and_left_as_it_was()
    {
        const string settings = "{\n  \"latitude\": 48.1,\n  \"shadows\": \"no\"\n}\n";
        using var viewer = new RunningViewer(null, ["--headless", "--frames", "2"], settings);
        var run = viewer.WaitForExit();

        Assert.True(run.ExitCode == 0, run.ToString());
        // A faulty file is not fatal: the run still ends with 0 and reports just this line.
        var line = Assert.Single(run.StdErrLines);
        Assert.EndsWith($" error: The settings file {viewer.SettingsFile} is not used: \"shadows\" must be true or false, not \"no\". " +
            "The viewer starts with the default settings.", line);
        Assert.Contains(line, run.Log);
        Assert.Equal(settings, File.ReadAllText(viewer.SettingsFile));
    }
}
