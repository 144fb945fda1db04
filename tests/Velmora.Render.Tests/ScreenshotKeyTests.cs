using System.Text.RegularExpressions;
using Color = Raylib_cs.Color;

namespace Velmora.Render.Tests;

/// <summary>F12 writes the window's picture into the user's pictures folder and says where.</summary>
public class ScreenshotKeyTests
{
    [WindowFact]
    public void F12_writes_a_time_stamped_picture_of_the_window_per_press_and_says_where()
    {
        using var viewer = ViewerProcess.Start("--script", ScenarioRun.PathOf("screenshot-key.txt"));
        var run = viewer.WaitForExit();

        Assert.True(run.ExitCode == 0, run.ToString());
        var written = run.StdErrLines.Select(l => Regex.Match(l, " info: Screenshot written to (.+)$")).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(2, written.Count);
        Assert.Equal(written.Order(), Directory.GetFiles(viewer.PicturesDirectory).Order());
        Assert.All(written, path => Assert.Matches(@"/velmora-\d{4}-\d{2}-\d{2}-\d{6}(-2)?\.png$", path));
        Assert.All(written, path => Assert.Contains($"Screenshot written to {path}", run.Log));
        var shot = Screenshot.Load(written[0]);
        Assert.Equal((540, 1100), (shot.Width, shot.Height));
        Assert.True(shot.CountPixels(IsWindowPane) > 5000, "the picture does not show the window on the wall");
    }

    [WindowFact(NeedsXdotool = true)]
    public void The_real_F12_key_in_the_window_writes_a_picture()
    {
        using var viewer = ViewerProcess.Start("--log-input", "--width", "300", "--height", "400", "--frames", "3000");
        // Keys go to the window under the pointer (there is no window manager to give it the focus).
        Xdotool.Run("mousemove", "--window", Xdotool.WaitForWindow("Velmora"), "150", "50");
        // A tap seen by the viewer shows that it reads input now; a key sent earlier could go astray.
        // It lands above the start sheet, which would keep the finger from the scene and its log.
        Xdotool.Run("mousedown", "1");
        Thread.Sleep(200);
        Xdotool.Run("mouseup", "1");
        viewer.WaitForStdErr(l => l.Contains("finger 0 up"));
        // Held over a few frames as a finger holds a key: a press and release within one frame can be missed.
        Xdotool.Run("keydown", "F12");
        Thread.Sleep(200);
        Xdotool.Run("keyup", "F12");
        var line = viewer.WaitForStdErr(l => l.Contains("Screenshot written to "));
        Xdotool.Run("key", "Escape");
        var run = viewer.WaitForExit();

        Assert.True(run.ExitCode == 0, run.ToString());
        var path = line[(line.IndexOf("Screenshot written to ", StringComparison.Ordinal) + "Screenshot written to ".Length)..];
        Assert.Equal(viewer.PicturesDirectory, Path.GetDirectoryName(path));
        var shot = Screenshot.Load(path);
        Assert.Equal((300, 400), (shot.Width, shot.Height));
    }

    private static bool IsWindowPane(Color c) => c.B > 235 && c.R > 200 && c.B - c.R > 20;
}
