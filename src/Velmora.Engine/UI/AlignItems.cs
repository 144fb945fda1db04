namespace Velmora.Engine.UI;

/// <summary>Where children sit across the main axis; stretched unless a style says otherwise.</summary>
public enum AlignItems { Stretch, FlexStart, Center, FlexEnd }
