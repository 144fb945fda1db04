namespace Velmora.Engine.UI;

/// <summary>Relative elements flow with their siblings; absolute ones are placed by their offsets inside the parent.</summary>
public enum PositionType { Relative, Absolute }
