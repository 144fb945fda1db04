using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Input;

namespace Velmora.Viewer;

/// <summary>
/// F12 writes the window's picture as a PNG into the user's pictures folder (the XDG pictures
/// folder, else ~/Pictures), named by the local time, and says where in the log and on stderr.
/// </summary>
public sealed class ScreenshotKey : Behaviour
{
    public const Key ShotKey = Key.F12;

    protected override void OnUpdate()
    {
        if (!Keyboard.Of(Node.Scene!).WasPressed(ShotKey)) return;
        var capture = ScreenCapture.Of(Node.Scene!);
        if (capture.IsAvailable) capture.Request(Save);
        else Log.Info("F12: there is no window picture to save (the viewer runs headless).");
    }

    private static void Save(ScreenImage picture)
    {
        var folder = PicturesFolder();
        try
        {
            Directory.CreateDirectory(folder);
            var path = FreeName(folder, $"velmora-{Clock.LocalNow:yyyy-MM-dd-HHmmss}");
            picture.WritePng(path);
            Log.Info($"Screenshot written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot was not saved: {e.Message}");
        }
    }

    public static string PicturesFolder()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        return pictures.Length > 0
            ? pictures
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), "Pictures");
    }

    // Two shots in one second keep both: the second gets a number.
    private static string FreeName(string folder, string stem)
    {
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
