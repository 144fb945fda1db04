namespace Velmora.Engine.UI;

/// <summary>
/// A text broken into lines for one width and font size: glyph codepoints and pen offsets, worked out
/// when the text or its box changes, so drawing a still frame only walks these arrays.
/// </summary>
public sealed class TextLayout
{
    private TextLayout(string text, int[] codepoints, float[] offsets, (int Start, int Length, float Width)[] lines, float size, float maxWidth)
    {
        Text = text;
        Codepoints = codepoints;
        Offsets = offsets;
        Lines = lines;
        FontSize = size;
        MaxWidth = maxWidth;
        foreach (var line in lines) Width = MathF.Max(Width, line.Width);
    }

    public static readonly TextLayout Empty = new("", [], [], [], 16, float.NaN);

    /// <summary>The text broken.</summary>
    public string Text { get; }
    public int[] Codepoints { get; }
    /// <summary>Pen position of each glyph from the start of its line.</summary>
    public float[] Offsets { get; }
    public (int Start, int Length, float Width)[] Lines { get; }
    public float FontSize { get; }
    /// <summary>The width the text was broken to fit.</summary>
    public float MaxWidth { get; }
    public float LineHeight => UIFont.LineHeight(FontSize);
    /// <summary>The widest line; worked out once, as the painter asks for it every frame.</summary>
    public float Width { get; }
    public float Height => Lines.Length * LineHeight;

    /// <summary>Whether this is <paramref name="text"/> broken for that size and width.</summary>
    public bool IsFor(string text, float size, float maxWidth) => FontSize == size && MaxWidth == maxWidth && Text == text;

    /// <summary>Breaks <paramref name="text"/> at spaces to fit <paramref name="maxWidth"/>; a word wider than that is broken where it must.</summary>
    public static TextLayout Create(string text, float size, float maxWidth, UIFont font)
    {
        if (text.Length == 0) return new TextLayout(text, [], [], [], size, maxWidth);
        var codepoints = ToCodepoints(text);
        var advances = codepoints.Select(c => font.Advance(c, size)).ToArray();
        var lines = new List<(int, int, float)>();
        var start = 0;
        while (start <= codepoints.Length - 1)
        {
            var end = LineEnd(codepoints, advances, start, maxWidth);
            var length = end - start;
            while (length > 0 && codepoints[start + length - 1] is ' ' or '\n') length--;
            lines.Add((start, length, advances.AsSpan(start, length).ToArray().Sum()));
            start = end;
        }
        var offsets = new float[codepoints.Length];
        foreach (var (lineStart, lineLength, _) in lines)
        {
            var pen = 0f;
            for (var i = lineStart; i < lineStart + lineLength; i++)
            {
                offsets[i] = pen;
                pen += advances[i];
            }
        }
        return new TextLayout(text, codepoints, offsets, [.. lines], size, maxWidth);
    }

    /// <summary>Index after the last glyph of the line that starts at <paramref name="start"/>.</summary>
    private static int LineEnd(int[] codepoints, float[] advances, int start, float maxWidth)
    {
        var width = 0f;
        var lastBreak = -1;
        for (var i = start; i < codepoints.Length; i++)
        {
            if (codepoints[i] == '\n') return i + 1;
            if (codepoints[i] == ' ') lastBreak = i + 1;
            width += advances[i];
            if (width <= maxWidth || codepoints[i] == ' ') continue;
            if (lastBreak > start) return lastBreak;
            return Math.Max(i, start + 1);
        }
        return codepoints.Length;
    }

    private static int[] ToCodepoints(string text)
    {
        var result = new List<int>(text.Length);
        foreach (var rune in text.EnumerateRunes()) result.Add(rune.Value);
        return [.. result];
    }
}
