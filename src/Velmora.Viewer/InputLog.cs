using Velmora.Engine;
using Velmora.Engine.Input;

namespace Velmora.Viewer;

/// <summary>Logs finger presses and releases (--log-input), to see what the touch emulation makes of the mouse.</summary>
public static class InputLog
{
    public static void Attach(Scene scene)
    {
        var touch = TouchScreen.Of(scene);
        touch.EnableFingerTracking();
        touch.FingerDown.Add(finger => Log.Info($"finger {finger.Index} down at {Format(finger)}"));
        touch.FingerUp.Add(finger => Log.Info($"finger {finger.Index} up at {Format(finger)}"));
    }

    private static string Format(Finger finger) => FormattableString.Invariant($"({finger.ScreenPosition.X:0.#}, {finger.ScreenPosition.Y:0.#})");
}
