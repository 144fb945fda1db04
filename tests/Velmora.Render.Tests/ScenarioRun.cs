namespace Velmora.Render.Tests;

/// <summary>A scenario file of tests/scenarios run by the viewer in a real window: the run and the screenshots its steps wrote, by file name.</summary>
public sealed record ScenarioRun(ViewerRun Viewer, IReadOnlyDictionary<string, Screenshot> Screenshots)
{
    public static string PathOf(string file) => Path.Combine(AppContext.BaseDirectory, "scenarios", file);

    /// <summary>Runs the viewer with --script on the test display (screenshots land in its working folder).</summary>
    public static ScenarioRun Start(string file, params string[] args)
    {
        using var viewer = ViewerProcess.Start(["--script", PathOf(file), .. args]);
        var run = viewer.WaitForExit(TimeSpan.FromMinutes(3));
        var screenshots = Directory.EnumerateFiles(viewer.WorkingDirectory, "*.png", SearchOption.AllDirectories)
            .ToDictionary(path => Path.GetRelativePath(viewer.WorkingDirectory, path), Screenshot.Load);
        return new ScenarioRun(run, screenshots);
    }
}
