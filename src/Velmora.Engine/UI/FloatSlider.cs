using System.Globalization;

namespace Velmora.Engine.UI;

/// <summary>
/// A horizontal slider for a value between <see cref="LowValue"/> and <see cref="HighValue"/>. Its parts
/// are elements the style sheets can dress: the value text (".slider-value"), the track (".slider-track")
/// with its filled part (".slider-fill") and the knob (".slider-knob"). A finger on the track drags the value.
/// </summary>
public sealed class FloatSlider : VisualElement
{
    /// <summary>Value format that shows minutes since midnight as a time of day.</summary>
    public const string ClockFormat = "clock";

    private readonly Label _valueText = new() { Name = "" };
    private readonly VisualElement _fill = new();
    private readonly VisualElement _knob = new();
    /// <summary>Numbers as the panel's German texts write them: a decimal comma.</summary>
    private static readonly NumberFormatInfo GermanNumbers = new() { NumberDecimalSeparator = ",", NumberGroupSeparator = "." };

    private float _low, _high = 100, _value;
    private string _valueFormat = "{0:0}";

    public FloatSlider()
    {
        _valueText.AddClass("slider-value");
        Track = new VisualElement();
        Track.AddClass("slider-track");
        _fill.AddClass("slider-fill");
        _knob.AddClass("slider-knob");
        Track.Add(_fill);
        Track.Add(_knob);
        Add(_valueText);
        Add(Track);
        UpdateParts();
    }

    public override string TypeName => "slider";
    internal override bool IsControl => true;
    /// <summary>The track the value runs along; its box tells where a value lies on the screen.</summary>
    public VisualElement Track { get; }

    public float LowValue { get => _low; set { _low = value; Value = _value; UpdateParts(); } }
    public float HighValue { get => _high; set { _high = value; Value = _value; UpdateParts(); } }

    /// <summary>A composite format for the value text ("{0:0} %"), or <see cref="ClockFormat"/>; empty hides the text.</summary>
    public string ValueFormat
    {
        get => _valueFormat;
        set { _valueFormat = value; UpdateParts(); }
    }

    /// <summary>Setting a different value raises <see cref="ValueChange{T}"/> of float.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var previous = _value;
            SetValueWithoutNotify(value);
            if (previous != _value) Raise(new ValueChange<float>(this, previous, _value));
        }
    }

    public void SetValueWithoutNotify(float value)
    {
        var clamped = Math.Clamp(value, MathF.Min(_low, _high), MathF.Max(_low, _high));
        if (clamped == _value) return;
        _value = clamped;
        UpdateParts();
    }

    /// <summary>Sets the value from a finger's x position over the track.</summary>
    internal void DragTo(float x)
    {
        var track = Track.Layout;
        if (track.Width <= 0) return;
        var fraction = Math.Clamp((x - track.X) / track.Width, 0, 1);
        Value = _low + fraction * (_high - _low);
    }

    private void UpdateParts()
    {
        var fraction = _high == _low ? 0 : (_value - _low) / (_high - _low);
        _fill.Style.Set(StyleProperty.Width, StyleValue.Of(Length.Percent(fraction * 100)));
        _knob.Style.Set(StyleProperty.Left, StyleValue.Of(Length.Percent(fraction * 100)));
        _valueText.Text = FormatValue();
        _valueText.Display = _valueFormat.Length == 0 ? DisplayStyle.None : DisplayStyle.Flex;
    }

    /// <summary>Whether the text can format a value: empty, <see cref="ClockFormat"/>, or a composite format of one number.</summary>
    public static bool IsValueFormat(string format)
    {
        if (format.Length == 0 || format == ClockFormat) return true;
        try
        {
            _ = string.Format(GermanNumbers, format, 0f);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private string FormatValue()
    {
        if (_valueFormat.Length == 0) return "";
        if (_valueFormat == ClockFormat)
        {
            var minutes = (int)_value;
            return $"{minutes / 60:00}:{minutes % 60:00}";
        }
        return string.Format(GermanNumbers, _valueFormat, _value);
    }
}
