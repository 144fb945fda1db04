using Raylib_cs;

namespace Velmora.Engine.Input;

/// <summary>Touches emulated from the window's mouse (see <see cref="MouseTouchEmulator"/>); needs the window open.</summary>
public sealed class MouseTouchSource : ITouchSource
{
    private readonly MouseTouchEmulator _emulator = new();

    public IReadOnlyList<Finger> Poll(int frame) => _emulator.Update(new MouseState(
        Raylib.GetMousePosition(),
        Raylib.IsMouseButtonDown(MouseButton.Left),
        Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)));
}
