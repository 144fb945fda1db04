namespace Velmora.Viewer;

/// <summary>
/// One kind of script step: the words its lines start with (such as "tap" or "expect menu"), its
/// syntax as shown in messages and the README, and how to read the rest of the line. A step that
/// looks at the window's picture needs the window and is refused under --headless.
/// </summary>
public sealed record StepKind(string Keyword, string Syntax, Func<StepArguments, ScenarioStep> Parse, bool NeedsWindow = false)
{
    public string[] Words { get; } = Keyword.Split(' ');
}
