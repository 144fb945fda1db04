namespace Velmora.Render.Tests;

/// <summary>Runs the built viewer (dotnet Velmora.Viewer.dll) as a child process on the test display.</summary>
public static class ViewerProcess
{
    /// <summary>Frames of a --show-model run: the floor is tapped once the device has looked at it for two seconds.</summary>
    public const string PlacedFrames = "150";
    /// <summary>Rows of the 1100-pixel-high window above every bottom panel the placement shows.</summary>
    public const int AboveThePanel = 840;

    public static string ViewerDll { get; } = Path.Combine(AppContext.BaseDirectory, "Velmora.Viewer.dll");

    /// <summary>Starts the viewer on the test display; the caller drives it and disposes it.</summary>
    public static RunningViewer Start(params string[] args) => new(TestDisplay.Name, args);

    /// <summary>Starts the viewer on the test display with this text as the user's settings file.</summary>
    public static RunningViewer StartWithSettings(string settings, params string[] args) => new(TestDisplay.Name, args, settings);

    /// <summary>Runs the viewer to its end on the test display.</summary>
    public static ViewerRun Run(params string[] args) => RunOnDisplay(TestDisplay.Name, args);

    /// <summary>Runs the viewer to its end with DISPLAY set to <paramref name="display"/>, or unset when null.</summary>
    public static ViewerRun RunOnDisplay(string? display, params string[] args)
    {
        using var viewer = new RunningViewer(display, args);
        return viewer.WaitForExit();
    }

    /// <summary>Runs the viewer on the test display with <c>--screenshot</c> and returns the picture; fails unless it ends well.</summary>
    public static Screenshot Screenshot(params string[] args)
    {
        using var viewer = new RunningViewer(TestDisplay.Name, [.. args, "--screenshot", "shot.png"]);
        var run = viewer.WaitForExit();
        Assert.True(run.ExitCode == 0, run.ToString());
        return Tests.Screenshot.Load(Path.Combine(viewer.WorkingDirectory, "shot.png"));
    }
}
