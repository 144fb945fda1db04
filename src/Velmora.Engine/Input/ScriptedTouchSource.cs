using System.Numerics;

namespace Velmora.Engine.Input;

/// <summary>
/// Touches played from a script of finger presses, moves and releases at given frames (1 for the
/// first frame). A step that contradicts the script so far is refused when it is added.
/// </summary>
public sealed class ScriptedTouchSource : ITouchSource
{
    private enum StepKind { Press, Move, Release }

    private readonly record struct Step(int Frame, StepKind Kind, int Finger, Vector2 Position);

    private readonly List<Step> _steps = [];

    public ScriptedTouchSource Press(int frame, int finger, Vector2 position) => Add(new Step(frame, StepKind.Press, finger, position));

    public ScriptedTouchSource Move(int frame, int finger, Vector2 position) => Add(new Step(frame, StepKind.Move, finger, position));

    public ScriptedTouchSource Release(int frame, int finger) => Add(new Step(frame, StepKind.Release, finger, default));

    /// <summary>A press at <paramref name="frame"/> and the release one frame later.</summary>
    public ScriptedTouchSource Tap(int frame, int finger, Vector2 position) => Press(frame, finger, position).Release(frame + 1, finger);

    public IReadOnlyList<Finger> Poll(int frame)
    {
        var touching = Replay(frame);
        return touching.Count == 0 ? [] : [.. touching.Values];
    }

    private ScriptedTouchSource Add(Step step)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(step.Frame, 1, "frame");
        ArgumentOutOfRangeException.ThrowIfNegative(step.Finger, "finger");
        var at = _steps.FindLastIndex(s => s.Frame <= step.Frame) + 1;
        _steps.Insert(at, step);
        try { Replay(int.MaxValue); }
        catch (ArgumentException)
        {
            _steps.RemoveAt(at);
            throw;
        }
        return this;
    }

    /// <summary>The fingers down after the steps up to <paramref name="lastFrame"/>.</summary>
    private Dictionary<int, Finger> Replay(int lastFrame)
    {
        var touching = new Dictionary<int, Finger>();
        var changedAt = new Dictionary<int, int>();
        foreach (var step in _steps.TakeWhile(s => s.Frame <= lastFrame)) Apply(step, touching, changedAt);
        return touching;
    }

    /// <summary>A press or release in the frame of the finger's last press or release would be lost: the host sees only whole frames.</summary>
    private static void Apply(Step step, Dictionary<int, Finger> touching, Dictionary<int, int> changedAt)
    {
        var isDown = touching.ContainsKey(step.Finger);
        switch (step.Kind)
        {
            case StepKind.Press when isDown:
                throw new ArgumentException($"Finger {step.Finger} is already down at frame {step.Frame}.");
            case StepKind.Move or StepKind.Release when !isDown:
                throw new ArgumentException($"Finger {step.Finger} is not down at frame {step.Frame}.");
            case StepKind.Release when changedAt[step.Finger] == step.Frame:
                throw new ArgumentException($"Finger {step.Finger} is pressed and released at frame {step.Frame}; it must stay down for a frame.");
            case StepKind.Press when changedAt.GetValueOrDefault(step.Finger) == step.Frame:
                throw new ArgumentException($"Finger {step.Finger} is released and pressed again at frame {step.Frame}; it must stay up for a frame.");
            case StepKind.Press:
                touching[step.Finger] = new Finger(step.Finger, step.Position);
                changedAt[step.Finger] = step.Frame;
                break;
            case StepKind.Move:
                touching[step.Finger] = new Finger(step.Finger, step.Position);
                break;
            case StepKind.Release:
                touching.Remove(step.Finger);
                changedAt[step.Finger] = step.Frame;
                break;
        }
    }
}
