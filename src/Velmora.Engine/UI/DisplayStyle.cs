namespace Velmora.Engine.UI;

/// <summary>Whether an element takes part in layout, drawing and hit testing.</summary>
public enum DisplayStyle { Flex, None }
