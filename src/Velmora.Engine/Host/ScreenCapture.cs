using System.Runtime.CompilerServices;

namespace Velmora.Engine.Host;

/// <summary>
/// Pictures of one scene's window on request: the window host reads the frame it has just drawn
/// and hands a copy to everyone who asked during that frame (or since the last one).
/// </summary>
public sealed class ScreenCapture
{
    private static readonly ConditionalWeakTable<Scene, ScreenCapture> ByScene = new();

    private readonly List<Action<ScreenImage>> _requests = [];

    public static ScreenCapture Of(Scene scene) => ByScene.GetValue(scene, _ => new ScreenCapture());

    /// <summary>A host that draws pictures runs the scene; without a window there is nothing to capture.</summary>
    public bool IsAvailable { get; internal set; }

    /// <summary>Asks for the picture of the frame being drawn now, delivered once it is drawn.</summary>
    public void Request(Action<ScreenImage> onCaptured) => _requests.Add(onCaptured);

    internal bool HasRequests => _requests.Count > 0;

    internal void Deliver(ScreenImage image)
    {
        Action<ScreenImage>[] requests = [.. _requests];
        _requests.Clear();
        foreach (var request in requests) ErrorBoundary.Run(() => request(image), "screen capture handler");
    }
}
