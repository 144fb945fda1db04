using Raylib_cs;

namespace Velmora.Engine.Input;

/// <summary>The window's real keyboard; needs the window open.</summary>
public sealed class RaylibKeySource : IKeySource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly List<Key> _down = [];

    // A key pressed and released between two frames counts as down for this one frame, or it would be lost.
    // When both happen within one event poll (a long frame, the scene still loading) only the window's
    // queue of presses has seen it.
    public IReadOnlyList<Key> Poll(int frame)
    {
        _down.Clear();
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
            if (Enum.IsDefined((Key)pressed) && !_down.Contains((Key)pressed)) _down.Add((Key)pressed);
        foreach (var key in AllKeys)
            if ((Raylib.IsKeyDown((KeyboardKey)key) || Raylib.IsKeyPressed((KeyboardKey)key)) && !_down.Contains(key)) _down.Add(key);
        return _down;
    }
}
