namespace Velmora.Engine.UI;

/// <summary>The main axis along which an area places its children; column unless a style says row.</summary>
public enum FlexDirection { Column, Row }
