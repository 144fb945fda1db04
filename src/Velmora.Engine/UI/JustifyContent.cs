namespace Velmora.Engine.UI;

/// <summary>How the free space along the main axis is shared out when no child grows.</summary>
public enum JustifyContent { FlexStart, Center, FlexEnd, SpaceBetween, SpaceAround }
