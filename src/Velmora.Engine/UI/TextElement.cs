namespace Velmora.Engine.UI;

/// <summary>An element that shows a text, broken into lines to fit its width.</summary>
public abstract class TextElement : VisualElement
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            MarkStyleChanged();
        }
    }

    /// <summary>The text as the last layout broke it.</summary>
    internal TextLayout TextLayout { get; set; } = TextLayout.Empty;
}
