using Raylib_cs;
using Velmora.Engine.Input;
using Velmora.Engine.UI;

namespace Velmora.Engine.Host;

/// <summary>
/// Shows a scene in a resizable window: each frame polls touch and keys, ticks the scene with the
/// frame's duration (or a fixed frame time) and draws it, then hands the picture to those who asked
/// for it (<see cref="ScreenCapture"/>). Ends when the window is closed, the program quits or the frame limit is reached.
/// </summary>
public sealed class WindowHost(Scene scene, int width = Screen.DefaultWidth, int height = Screen.DefaultHeight)
{
    private const string Title = "Velmora";

    /// <summary>The colour the window is cleared to before the frame renderer draws.</summary>
    public static readonly Raylib_cs.Color Background = new(28, 31, 38, 255);

    public Scene Scene { get; } = scene;

    /// <summary>Makes the frame renderer once the GL context exists; without one the window shows the background.</summary>
    public Func<IFrameRenderer>? CreateRenderer { get; init; }

    /// <summary>Touches fed to the scene's <see cref="TouchScreen"/>; the mouse by default.</summary>
    public ITouchSource TouchSource { get; init; } = new MouseTouchSource();

    /// <summary>Keys fed to the scene's <see cref="Keyboard"/>; the window's keyboard by default.</summary>
    public IKeySource KeySource { get; init; } = new RaylibKeySource();

    /// <summary>When set, every frame advances the scene by this time instead of the time it took, so runs repeat exactly.</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>
    /// Opens the window and runs the frame loop, for at most <paramref name="frames"/> frames when given.
    /// With <paramref name="screenshotPath"/>, the scene as it stands after the last frame is written there as a PNG.
    /// </summary>
    /// <exception cref="InvalidOperationException">No display, or the window could not be opened.</exception>
    /// <exception cref="IOException">The screenshot could not be written.</exception>
    public void Run(int? frames = null, string? screenshotPath = null)
    {
        if (!Display.IsAvailable()) throw new InvalidOperationException("No display found.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        IFrameRenderer? renderer = null;
        UIPainter? painter = null;
        try
        {
            // Without vsync (as under Xvfb) the loop would spin as fast as the CPU allows.
            Raylib.SetTargetFPS(60);
            UpdateScreenSize();
            renderer = MakeRenderer();
            painter = new UIPainter();
            Scene.Load();
            Loop(renderer, painter, frames);
            // The window may have been closed already: draw the final state once more to capture it.
            if (screenshotPath is not null) DrawFrame(renderer, painter, screenshotPath, capture: null);
        }
        finally
        {
            if (renderer is IDisposable disposable) ErrorBoundary.Run(disposable.Dispose, "disposing the frame renderer");
            painter?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private IFrameRenderer? MakeRenderer()
    {
        IFrameRenderer? renderer = null;
        if (CreateRenderer is not null) ErrorBoundary.Run(() => renderer = CreateRenderer(), "creating the frame renderer");
        return renderer;
    }

    private void Loop(IFrameRenderer? renderer, UIPainter painter, int? frames)
    {
        var touch = TouchScreen.Of(Scene);
        var keyboard = Keyboard.Of(Scene);
        var capture = ScreenCapture.Of(Scene);
        capture.IsAvailable = true;
        for (var frame = 0; frame < (frames ?? int.MaxValue) && !Raylib.WindowShouldClose() && !Application.IsQuitRequested; frame++)
        {
            if (Screen.TakeRequestedSize(out var width, out var height)) Raylib.SetWindowSize(width, height);
            UpdateScreenSize();
            touch.Apply(TouchSource.Poll(Time.FrameCount + 1));
            keyboard.Apply(KeySource.Poll(Time.FrameCount + 1));
            Scene.Tick(FixedFrameTime ?? Raylib.GetFrameTime());
            DrawFrame(renderer, painter, screenshotPath: null, capture);
        }
    }

    private void DrawFrame(IFrameRenderer? renderer, UIPainter painter, string? screenshotPath, ScreenCapture? capture)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        // Not through ErrorBoundary.Run: its lambda would allocate a closure every frame.
        try { renderer?.RenderFrame(Scene, Screen.Width, Screen.Height); }
        catch (Exception e) { ErrorBoundary.Report(e, "frame renderer"); }
        // The panels go over the picture the renderer left.
        try { painter.Draw(Scene, Screen.Width, Screen.Height); }
        catch (Exception e) { ErrorBoundary.Report(e, "panel painter"); }
        if (screenshotPath is not null) WriteScreenshot(screenshotPath);
        if (capture is { HasRequests: true }) capture.Deliver(ScreenImage.FromScreen());
        Raylib.EndDrawing();
    }

    // Read before the buffers swap: afterwards the back buffer's content is undefined.
    private static void WriteScreenshot(string path) => ScreenImage.FromScreen().WritePng(path);

    private static void UpdateScreenSize() => Screen.Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
