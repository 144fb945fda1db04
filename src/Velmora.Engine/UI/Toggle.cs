namespace Velmora.Engine.UI;

/// <summary>
/// An on/off switch with a label (".toggle-label") and the switch (".toggle-switch" with ".toggle-knob");
/// the toggle and both switch parts carry the class "checked" while on. A tap flips it.
/// </summary>
public sealed class Toggle : VisualElement
{
    public const string CheckedClass = "checked";

    private readonly Label _label = new();
    private readonly VisualElement _switch = new();
    private readonly VisualElement _knob = new();
    private bool _value;

    public Toggle() : this("") { }

    public Toggle(string label)
    {
        _label.Text = label;
        _label.AddClass("toggle-label");
        _switch.AddClass("toggle-switch");
        _knob.AddClass("toggle-knob");
        _switch.Add(_knob);
        Add(_label);
        Add(_switch);
    }

    public override string TypeName => "toggle";
    internal override bool IsControl => true;

    public string Label
    {
        get => _label.Text;
        set => _label.Text = value;
    }

    /// <summary>Setting a different value raises <see cref="ValueChange{T}"/> of bool.</summary>
    public bool Value
    {
        get => _value;
        set
        {
            if (_value == value) return;
            SetValueWithoutNotify(value);
            Raise(new ValueChange<bool>(this, !value, value));
        }
    }

    public void SetValueWithoutNotify(bool value)
    {
        _value = value;
        foreach (var part in new[] { this, _switch, _knob })
        {
            if (value) part.AddClass(CheckedClass);
            else part.RemoveClass(CheckedClass);
        }
    }
}
