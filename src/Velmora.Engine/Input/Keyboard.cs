using System.Runtime.CompilerServices;

namespace Velmora.Engine.Input;

/// <summary>
/// The keyboard of one scene. The host feeds it the keys that are down once per frame, before the
/// scene's tick; components read which keys are down and which went down or up in this frame.
/// Real keys and scripted ones arrive the same way, so a script drives the same code as a person.
/// </summary>
public sealed class Keyboard
{
    private static readonly ConditionalWeakTable<Scene, Keyboard> ByScene = new();
    private static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    private bool[] _down = new bool[KeyCount];
    private bool[] _before = new bool[KeyCount];

    /// <summary>The keyboard of <see cref="Scene.Active"/>.</summary>
    public static Keyboard Current =>
        Of(Scene.Active ?? throw new InvalidOperationException("There is no scene yet, and keyboard input belongs to a scene."));

    public static Keyboard Of(Scene scene) => ByScene.GetValue(scene, _ => new Keyboard());

    public bool IsDown(Key key) => _down[(int)key];

    /// <summary>The key went down in this frame.</summary>
    public bool WasPressed(Key key) => _down[(int)key] && !_before[(int)key];

    /// <summary>The key went up in this frame.</summary>
    public bool WasReleased(Key key) => !_down[(int)key] && _before[(int)key];

    internal void Apply(IReadOnlyList<Key> down)
    {
        (_before, _down) = (_down, _before);
        Array.Clear(_down);
        for (var i = 0; i < down.Count; i++) _down[(int)down[i]] = true;
    }
}
