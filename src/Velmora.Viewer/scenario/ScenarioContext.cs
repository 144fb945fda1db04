using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Input;

namespace Velmora.Viewer;

/// <summary>What a step may use: the scene, the scripted fingers and keys the host feeds it, and the window's picture.</summary>
public sealed class ScenarioContext(Scene scene)
{
    private readonly SortedDictionary<int, Vector2> _fingers = [];
    private readonly List<Key> _keys = [];
    private ScreenImage? _picture;
    private bool _pictureRequested;

    public Scene Scene { get; } = scene;

    /// <summary>The errors logged before the script began, which are not its concern.</summary>
    public int ErrorsBefore { get; } = Log.ErrorCount;

    internal bool FingersChanged { get; set; }

    internal IEnumerable<Finger> Fingers => _fingers.Select(f => new Finger(f.Key, f.Value));

    internal IReadOnlyList<Key> KeysDown => _keys;

    public Vector2 FingerPosition(int finger) =>
        _fingers.TryGetValue(finger, out var position) ? position : throw new ScenarioFailure($"finger {finger} is not down");

    /// <exception cref="ScenarioFailure">The point lies outside the screen.</exception>
    public void PutFinger(int finger, Vector2 position)
    {
        if (position.X >= Screen.Width || position.Y >= Screen.Height)
            throw new ScenarioFailure(FormattableString.Invariant($"({position.X}, {position.Y}) is outside the {Screen.Width} × {Screen.Height} screen"));
        _fingers[finger] = position;
        FingersChanged = true;
    }

    public void LiftFinger(int finger) => FingersChanged |= _fingers.Remove(finger);

    public void PressKey(Key key)
    {
        if (!_keys.Contains(key)) _keys.Add(key);
    }

    public void ReleaseKey(Key key) => _keys.Remove(key);

    /// <summary>
    /// The picture of the window: the first call asks for the picture of the frame about to be drawn
    /// and returns null (spend the frame); a later call returns it once.
    /// </summary>
    /// <exception cref="ScenarioFailure">There is no window, so no picture.</exception>
    public ScreenImage? TakePicture()
    {
        if (_picture is { } picture)
        {
            (_picture, _pictureRequested) = (null, false);
            return picture;
        }
        if (_pictureRequested) return null;
        var capture = ScreenCapture.Of(Scene);
        if (!capture.IsAvailable) throw new ScenarioFailure("there is no window picture (the viewer runs headless)");
        capture.Request(image => _picture = image);
        _pictureRequested = true;
        return null;
    }
}
