using Velmora.Engine.Input;

namespace Velmora.Engine.Host;

/// <summary>Steps a scene with a fixed frame time and no GPU; scene tests and scripted runs use it.</summary>
public sealed class HeadlessHost(Scene scene, float frameTime = 1f / 60f)
{
    public Scene Scene { get; } = scene;
    public float FrameTime { get; } = frameTime;

    /// <summary>Touches fed to the scene's <see cref="TouchScreen"/>; none by default.</summary>
    public ITouchSource? TouchSource { get; init; }

    /// <summary>Keys fed to the scene's <see cref="Keyboard"/>; none by default.</summary>
    public IKeySource? KeySource { get; init; }

    public int ScreenWidth { get; init; } = Screen.DefaultWidth;
    public int ScreenHeight { get; init; } = Screen.DefaultHeight;

    /// <summary>Loads the scene if needed and steps up to <paramref name="frames"/> frames, fewer if the program quits.</summary>
    public void Run(int frames)
    {
        Screen.Set(ScreenWidth, ScreenHeight);
        Scene.Load();
        var touch = TouchScreen.Of(Scene);
        var keyboard = Keyboard.Of(Scene);
        for (var i = 0; i < frames && !Application.IsQuitRequested; i++)
        {
            if (Screen.TakeRequestedSize(out var width, out var height)) Screen.Set(width, height);
            if (TouchSource is not null) touch.Apply(TouchSource.Poll(Time.FrameCount + 1));
            if (KeySource is not null) keyboard.Apply(KeySource.Poll(Time.FrameCount + 1));
            Scene.Tick(FrameTime);
        }
    }
}
