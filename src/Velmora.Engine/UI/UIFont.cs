using Raylib_cs;

namespace Velmora.Engine.UI;

/// <summary>
/// The shipped font, loaded with every glyph the panel texts need (Latin-1 with the German letters,
/// dashes, typographic quotes, the euro sign, arrows). Layout measures with the shared instance, which
/// needs no window; the painter draws with its own instance, loaded once the GL context exists.
/// </summary>
public sealed class UIFont : IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled to the style's font size.</summary>
    public const int BaseSize = 48;
    public const float LineSpacing = 1.25f;

    private static readonly Lazy<UIFont> SharedFont = new(() => new UIFont());
    private readonly Dictionary<int, int> _glyphIndex = [];
    private readonly float[] _advance;

    public UIFont()
    {
        if (!File.Exists(FilePath)) throw new FileNotFoundException($"The panel font {FilePath} is missing.", FilePath);
        var codepoints = Codepoints();
        // Raylib would tell of every file it reads; only its warnings belong in the program's output.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Font = Raylib.LoadFontEx(FilePath, BaseSize, codepoints, codepoints.Length);
        // Without a GL context (layout in headless runs) there is no texture to filter.
        if (Font.Texture.Id != 0) Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        _advance = new float[Font.GlyphCount];
        unsafe
        {
            for (var i = 0; i < Font.GlyphCount; i++)
            {
                var glyph = Font.Glyphs[i];
                _glyphIndex[glyph.Value] = i;
                _advance[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[i].Width;
            }
        }
    }

    public static string FilePath { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf");

    /// <summary>The instance layout measures with.</summary>
    public static UIFont Shared => SharedFont.Value;

    public Font Font { get; }

    public bool HasGlyph(int codepoint) => _glyphIndex.ContainsKey(codepoint);

    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="size"/> pixels; unknown ones measure as '?'.</summary>
    public float Advance(int codepoint, float size)
    {
        if (!_glyphIndex.TryGetValue(codepoint, out var index)) index = _glyphIndex['?'];
        return _advance[index] * size / BaseSize;
    }

    public static float LineHeight(float size) => size * LineSpacing;

    public void Dispose() => Raylib.UnloadFont(Font);

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        // En and em dash, quotes, bullet, ellipsis, euro, arrows, check mark and cross.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x00D7, 0x2212]);
        return [.. list.Distinct()];
    }
}
