namespace Velmora.Engine.Host;

/// <summary>Steps a scene with a fixed frame time and no GPU; scene tests and scripted runs use it.</summary>
public sealed class HeadlessHost(Scene scene, float frameTime = 1f / 60f)
{
    public Scene Scene { get; } = scene;
    public float FrameTime { get; } = frameTime;

    /// <summary>Loads the scene if needed and steps up to <paramref name="frames"/> frames, fewer if the program quits.</summary>
    public void Run(int frames)
    {
        Scene.Load();
        for (var i = 0; i < frames && !Application.IsQuitRequested; i++) Scene.Tick(FrameTime);
    }
}
