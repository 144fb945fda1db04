using Raylib_cs;

namespace Velmora.Engine.Input;

/// <summary>The window's real keyboard; needs the window open.</summary>
public sealed class RaylibKeySource : IKeySource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly List<Key> _down = [];

    // A key pressed since the last frame counts as down for this one, even if it is already up again.
    public IReadOnlyList<Key> Poll(int frame)
    {
        _down.Clear();
        foreach (var key in AllKeys)
            if (Raylib.IsKeyDown((KeyboardKey)key) || Raylib.IsKeyPressed((KeyboardKey)key)) _down.Add(key);
        return _down;
    }
}
