namespace Velmora.Viewer;

/// <summary>
/// One line of a scenario. The runner calls <see cref="Run"/> at the start of each frame, before the
/// input reaches the scene, until it returns true; then the next step starts in the same frame.
/// Returning false spends the frame: every change of a finger or key must last a frame, or the
/// scene would never see it. A failed expectation throws <see cref="ScenarioFailure"/>.
/// </summary>
public abstract class ScenarioStep
{
    /// <summary>The line the step is written on, from 1.</summary>
    public int Line { get; internal set; }

    /// <summary>The step as written, for messages.</summary>
    public string Text { get; internal set; } = "";

    /// <summary>How many frames this step has spent so far: 0 in its first call.</summary>
    protected int Frame { get; private set; }

    internal bool RunFrame(ScenarioContext context)
    {
        if (Run(context)) return true;
        Frame++;
        return false;
    }

    protected abstract bool Run(ScenarioContext context);
}
