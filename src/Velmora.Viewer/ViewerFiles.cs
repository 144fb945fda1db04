using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// Where the viewer keeps its files: the user's configuration folder ($XDG_CONFIG_HOME/velmora, by default
/// ~/.config/velmora), the place of the settings file viewer.settings.json, with the log beside it.
/// </summary>
public static class ViewerFiles
{
    public static string Directory { get; } = Path.Combine(ConfigurationRoot(), "velmora");
    public static string SettingsFile { get; } = Path.Combine(Directory, ViewerSettingsFile.FileName);
    public static string LogFile { get; } = Path.Combine(Directory, "viewer.log");
    /// <summary>The log of the run before, kept so a restart does not wipe what went wrong.</summary>
    public static string PreviousLogFile { get; } = Path.Combine(Directory, "viewer.previous.log");

    /// <summary>Starts a fresh log file for this run; without a writable folder the log goes to stderr only.</summary>
    public static void StartLog()
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            if (File.Exists(LogFile)) File.Move(LogFile, PreviousLogFile, overwrite: true);
            Log.FilePath = LogFile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"No log file ({e.Message}); logging to stderr only.");
        }
    }

    private static string ConfigurationRoot()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return root.Length > 0 ? root : AppContext.BaseDirectory;
    }
}
