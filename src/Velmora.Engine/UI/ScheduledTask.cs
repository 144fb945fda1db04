namespace Velmora.Engine.UI;

/// <summary>
/// A callback the panel repeats every <see cref="IntervalMilliseconds"/> while the task runs. A stop
/// condition that turns true ends it for good; pausing holds it until it is resumed, which starts a fresh interval.
/// </summary>
public sealed class ScheduledTask
{
    private readonly Action _callback;
    private readonly string _context;
    private Func<bool>? _stop;
    private double _waited;

    internal ScheduledTask(Action callback, int intervalMilliseconds, string context)
    {
        if (intervalMilliseconds <= 0) throw new ArgumentOutOfRangeException(nameof(intervalMilliseconds), "The interval must be positive.");
        _callback = callback;
        IntervalMilliseconds = intervalMilliseconds;
        _context = context;
    }

    public int IntervalMilliseconds { get; }
    public bool IsPaused { get; private set; }
    public bool IsEnded { get; private set; }

    /// <summary>Ends the task before the first tick at which <paramref name="stop"/> returns true.</summary>
    public ScheduledTask Until(Func<bool> stop)
    {
        _stop = stop;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        _waited = 0;
    }

    /// <summary>At most one tick per frame: a long frame does not make the callback catch up in a burst.</summary>
    internal void Advance(float deltaSeconds)
    {
        if (IsPaused || IsEnded) return;
        _waited += deltaSeconds * 1000.0;
        // A little slack so that six frames of 1/60 s count as the 100 ms they are meant to be.
        if (_waited + 1e-3 < IntervalMilliseconds) return;
        _waited = Math.Min(_waited - IntervalMilliseconds, IntervalMilliseconds);
        try
        {
            if (_stop is not null && _stop())
            {
                IsEnded = true;
                return;
            }
            _callback();
        }
        catch (Exception e) { ErrorBoundary.Report(e, $"scheduled callback of {_context}"); }
    }
}
