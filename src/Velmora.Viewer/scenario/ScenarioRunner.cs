using Velmora.Engine;
using Velmora.Engine.Input;

namespace Velmora.Viewer;

/// <summary>
/// Plays a scenario into a scene as its touch and key source: at the start of each frame it runs
/// steps until one spends the frame, then hands the host the fingers and keys they hold. The steps
/// begin after the first frame (the scene's start-up) and the run ends with the last step or the
/// first failure.
/// </summary>
public sealed class ScenarioRunner(Scenario scenario, Scene scene) : ITouchSource, IKeySource
{
    private readonly ScenarioContext _context = new(scene);
    private IReadOnlyList<Finger> _fingers = [];
    private int _frame;
    private int _current;

    /// <summary>The one-line message of the step that failed, or null.</summary>
    public string? Failure { get; private set; }

    public bool IsFinished => _current == scenario.Steps.Count;

    public IReadOnlyList<Finger> Poll(int frame)
    {
        AdvanceTo(frame);
        return _fingers;
    }

    IReadOnlyList<Key> IKeySource.Poll(int frame)
    {
        AdvanceTo(frame);
        return _context.KeysDown;
    }

    /// <summary>Writes what went wrong to stderr, if anything, and gives the exit code: 0 when every step ran and held.</summary>
    public int Finish()
    {
        if (Failure is null && !IsFinished)
        {
            var step = scenario.Steps[_current];
            Failure = $"{scenario.Path}:{step.Line}: the viewer ended before the step '{step.Text}' was done";
        }
        if (Failure is null) return 0;
        Console.Error.WriteLine(Failure);
        return 1;
    }

    // Both sources are polled once per frame, in either order; the steps run once per frame.
    private void AdvanceTo(int frame)
    {
        if (frame <= _frame || frame == 1) return;
        _frame = frame;
        if (Failure is not null || IsFinished) return;
        while (!IsFinished)
        {
            var step = scenario.Steps[_current];
            try
            {
                if (!step.RunFrame(_context)) break;
            }
            catch (ScenarioFailure e)
            {
                Fail(step, e.Message);
                return;
            }
            // A fault of the step itself, or of what it drove: a failure too, with the stack in the log.
            catch (Exception e)
            {
                ErrorBoundary.Report(e, $"script step at line {step.Line}");
                Fail(step, $"{e.GetType().Name}: {e.Message}");
                return;
            }
            _current++;
        }
        if (_context.FingersChanged) _fingers = [.. _context.Fingers];
        _context.FingersChanged = false;
        if (IsFinished) Application.Quit();
    }

    private void Fail(ScenarioStep step, string message)
    {
        Failure = $"{scenario.Path}:{step.Line}: {step.Text}: {message}";
        Application.Quit();
    }
}
