namespace Velmora.Engine;

public static class Application
{
    /// <summary>Set by <see cref="Quit"/>; the host ends its frame loop after the current frame.</summary>
    public static bool IsQuitRequested { get; private set; }

    public static void Quit() => IsQuitRequested = true;

    internal static void ResetQuit() => IsQuitRequested = false;
}
