/*
 * Parse accepts one PNG path, and Run saves the picture there, reporting file errors as a scenario
 * failure.
 */
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>screenshot FILE.png: writes the window's picture (a path relative to the working folder; missing folders are made).</summary>
public sealed class ScreenshotStep(string path) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var path = args.Text("the file");
        // The ending is checked while parsing, so a wrong one is refused before Run; case is
        // ignored, so "A.PNG" passes.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw args.Fault($"screenshots are PNG files: '{InputText.Quote(path)}' does not end in .png");
        args.End();
        return new ScreenshotStep(path);
    }

    protected override bool Run(ScenarioContext context)
    {
        // Without a picture yet, the step stays unfinished and asks again when next run.
        if (context.TakePicture() is not { } picture) return false;
        try
        {
            // The full path gives even a bare "shot.png" a folder.
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) Directory.CreateDirectory(folder);
            picture.WritePng(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScenarioFailure($"cannot write '{path}': {e.Message}");
        }
        return true;
    }
}
