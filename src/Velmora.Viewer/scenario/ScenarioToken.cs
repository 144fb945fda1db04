namespace Velmora.Viewer;

/// <summary>A word of a script line (a quoted text without its quotes) and the column it starts in, from 1.</summary>
public readonly record struct ScenarioToken(string Text, int Column);
