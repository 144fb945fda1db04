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
            MarkLayoutChanged();
        }
    }

    private TextLayout _measured = TextLayout.Empty;

    /// <summary>The text as the last layout broke it, for drawing.</summary>
    internal TextLayout TextLayout { get; private set; } = TextLayout.Empty;

    /// <summary>The text broken to measure its element at that width.</summary>
    internal TextLayout Measure(float size, float maxWidth) => _measured = BrokenFor(size, maxWidth);

    /// <summary>Breaks the text for drawing once its element's width is known.</summary>
    internal void Break(float size, float maxWidth) => TextLayout = BrokenFor(size, maxWidth);

    /// <summary>A layout measures at one width and breaks at another: both are kept, so a relayout breaks no unchanged text again.</summary>
    private TextLayout BrokenFor(float size, float maxWidth)
    {
        if (TextLayout.IsFor(_text, size, maxWidth)) return TextLayout;
        if (_measured.IsFor(_text, size, maxWidth)) return _measured;
        return TextLayout.Create(_text, size, maxWidth, UIFont.Shared);
    }
}
