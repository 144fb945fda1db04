namespace Velmora.Engine.Host;

/// <summary>Size in pixels of the screen the scene is shown on; the host sets it before each frame.</summary>
public static class Screen
{
    /// <summary>A portrait, phone-shaped screen: the default window and headless size.</summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 1100;

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;

    internal static void Set(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
