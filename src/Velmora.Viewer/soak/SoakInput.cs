using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Input;

namespace Velmora.Viewer;

/// <summary>
/// Seeded random use of the viewer: taps, drags, held walking keys and window resizes, one action
/// after another. The same seed gives the same input, so a run that found a fault can be repeated.
/// </summary>
public sealed class SoakInput(int seed) : ITouchSource, IKeySource
{
    private static readonly Key[] WalkKeys = [Key.W, Key.A, Key.S, Key.D, Key.Q, Key.E, Key.Left, Key.Right, Key.Up, Key.Down];
    private static readonly (int Width, int Height)[] WindowSizes = [(540, 1100), (480, 960), (720, 1280), (640, 640), (400, 720)];
    private const int ResizeEveryFrames = 700;

    private readonly Random _random = new(seed);
    private IReadOnlyList<Finger> _fingers = [];
    private IReadOnlyList<Key> _keys = [];
    private int _frame;
    private int _actionFramesLeft;
    private Vector2 _dragFrom;
    private Vector2 _dragStep;

    /// <summary>Picks the next action's target; the viewer can aim taps at its controls here.</summary>
    public Func<Random, Vector2?>? ControlTarget { get; init; }

    /// <summary>Called once per frame, before the input of that frame is handed out.</summary>
    public Action<int>? EveryFrame { get; init; }

    public IReadOnlyList<Finger> Poll(int frame)
    {
        AdvanceTo(frame);
        return _fingers;
    }

    IReadOnlyList<Key> IKeySource.Poll(int frame)
    {
        AdvanceTo(frame);
        return _keys;
    }

    // Both sources are polled once per frame, in either order.
    private void AdvanceTo(int frame)
    {
        if (frame <= _frame) return;
        _frame = frame;
        EveryFrame?.Invoke(frame);
        if (frame % ResizeEveryFrames == 0) Resize();
        if (_actionFramesLeft > 0) ContinueAction();
        else StartAction();
    }

    private void Resize()
    {
        var (width, height) = WindowSizes[_random.Next(WindowSizes.Length)];
        Screen.RequestSize(width, height);
    }

    private void StartAction()
    {
        _fingers = [];
        _keys = [];
        switch (_random.Next(10))
        {
            case < 4: StartTouch(ControlTarget?.Invoke(_random) ?? RandomPoint(), Vector2.Zero, frames: _random.Next(2, 6)); break;
            case < 6: StartTouch(RandomPoint(), RandomPoint(), frames: _random.Next(8, 40)); break;
            case < 8: StartKey(WalkKeys[_random.Next(WalkKeys.Length)], frames: _random.Next(5, 30)); break;
            default: _actionFramesLeft = _random.Next(1, 20); break;
        }
    }

    private void StartTouch(Vector2 from, Vector2 to, int frames)
    {
        _dragFrom = from;
        _dragStep = to == Vector2.Zero ? Vector2.Zero : (to - from) / frames;
        _actionFramesLeft = frames;
        PutFinger(from);
    }

    private void StartKey(Key key, int frames)
    {
        _keys = [key];
        _actionFramesLeft = frames;
    }

    private void ContinueAction()
    {
        _actionFramesLeft--;
        if (_fingers.Count > 0 && _actionFramesLeft > 0 && _dragStep != Vector2.Zero)
        {
            _dragFrom += _dragStep;
            PutFinger(_dragFrom);
        }
        // A frame with nothing held between actions, so each tap is a new finger-down.
        if (_actionFramesLeft == 0)
        {
            _fingers = [];
            _keys = [];
        }
    }

    private void PutFinger(Vector2 position) => _fingers = [new Finger(0, position)];

    private Vector2 RandomPoint() => new(_random.NextSingle() * Screen.Width, _random.NextSingle() * Screen.Height);
}
