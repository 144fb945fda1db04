namespace Velmora.Viewer;

/// <summary>A script line that cannot be read; the column (from 1) is where the fault starts.</summary>
public sealed class ScenarioSyntaxException(int column, string message) : Exception(message)
{
    public int Column { get; } = column;
}
