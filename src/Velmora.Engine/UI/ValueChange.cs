namespace Velmora.Engine.UI;

/// <summary>A control's value changed from <see cref="Previous"/> to <see cref="Value"/>.</summary>
public readonly record struct ValueChange<T>(VisualElement Target, T Previous, T Value);
