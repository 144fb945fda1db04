namespace Velmora.Engine.UI;

/// <summary>
/// Property values declared by one rule or inline on one element; a later value for a property replaces the earlier.
/// Inline changes made by code tell the owning element, so its panel restyles before the next layout.
/// </summary>
public sealed class StyleDeclarations
{
    private readonly Dictionary<StyleProperty, StyleValue> _values = [];
    private readonly VisualElement? _owner;

    public StyleDeclarations() { }
    internal StyleDeclarations(VisualElement owner) => _owner = owner;

    public IReadOnlyDictionary<StyleProperty, StyleValue> Values => _values;

    public void Set(StyleProperty property, StyleValue value)
    {
        if (_values.TryGetValue(property, out var old) && old == value) return;
        _values[property] = value;
        _owner?.MarkStyleChanged();
    }

    public void Clear(StyleProperty property)
    {
        if (_values.Remove(property)) _owner?.MarkStyleChanged();
    }

    /// <summary>The inline display, or null when the style sheets decide it.</summary>
    public DisplayStyle? Display
    {
        get => _values.TryGetValue(StyleProperty.Display, out var v) ? (DisplayStyle)v.Keyword : null;
        set
        {
            if (value is { } display) Set(StyleProperty.Display, StyleValue.Of(display));
            else Clear(StyleProperty.Display);
        }
    }

    /// <summary>The inline background image, or null when the style sheets decide it.</summary>
    public Texture2D? BackgroundImage
    {
        get => _values.TryGetValue(StyleProperty.BackgroundImage, out var v) ? v.Image : null;
        set
        {
            if (value is null) Clear(StyleProperty.BackgroundImage);
            else Set(StyleProperty.BackgroundImage, StyleValue.Of(value));
        }
    }

    internal void CopyFrom(StyleDeclarations other)
    {
        foreach (var (property, value) in other._values) _values[property] = value;
    }
}
