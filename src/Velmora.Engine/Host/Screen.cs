namespace Velmora.Engine.Host;

/// <summary>Size in pixels of the screen the scene is shown on; the host sets it before each frame.</summary>
public static class Screen
{
    /// <summary>A portrait, phone-shaped screen: the default window and headless size.</summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 1100;

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;

    private static (int Width, int Height)? _requested;

    /// <summary>Asks the host for another screen size (a window resize); it takes effect before the next frame.</summary>
    public static void RequestSize(int width, int height) => _requested = (width, height);

    internal static bool TakeRequestedSize(out int width, out int height)
    {
        (width, height) = _requested ?? (0, 0);
        var requested = _requested is not null;
        _requested = null;
        return requested;
    }

    internal static void Set(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
