namespace Velmora.Engine.UI;

/// <summary>Whether a tap on a list row selects it.</summary>
public enum SelectionType { None, Single }
