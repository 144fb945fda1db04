using System.Runtime.InteropServices;

namespace Velmora.Engine.Host;

/// <summary>Whether a window can be opened. On Linux raylib crashes without an X display, so ask X first.</summary>
public static partial class Display
{
    // Kept open for the life of the program: an X server resets when its last client leaves, and a
    // window opened during that reset fails (and raylib crashes), as a probe closed at once would cause.
    private static nint _connection;

    public static bool IsAvailable()
    {
        if (!OperatingSystem.IsLinux() || _connection != 0) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            _connection = XOpenDisplay(0);
            return _connection != 0;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);
}
