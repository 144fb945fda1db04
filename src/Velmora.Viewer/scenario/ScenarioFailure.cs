namespace Velmora.Viewer;

/// <summary>Thrown by a step whose expectation does not hold, or that cannot do what it says; ends the run with exit code 1.</summary>
public sealed class ScenarioFailure(string message) : Exception(message);
