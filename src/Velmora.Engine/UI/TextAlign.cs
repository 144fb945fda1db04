namespace Velmora.Engine.UI;

/// <summary>Horizontal placement of text lines inside their element.</summary>
public enum TextAlign { Left, Center, Right }
