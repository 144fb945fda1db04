namespace Velmora.Tests.Vocabulary;

public class UnicodeEscapeTests
{
    [Theory]
    [InlineData("Wall 1 (A-B)", "Wall 1 (A-B)")]
    [InlineData("\u007f", "\u007f")]
    [InlineData("\u0080", "\\u0080")]
    [InlineData("Wärme", "W\\u00e4rme")]
    [InlineData("\u20AC", "\\u20ac")] // lower-case digits
    [InlineData("\U0001F600", "\\ud83d\\ude00")] // one escape per surrogate
    [InlineData("a\\u00e4", "a\\u00e4")] // an existing escape is copied as it stands
    [InlineData("", "")]
    public void Escape(string plain, string escaped) => Assert.Equal(escaped, IfcUtils.EscapeUnicodeCodePoints(plain));

    [Theory]
    [InlineData("\\u00E4", "ä")]
    [InlineData("\\u00e4", "ä")]
    [InlineData("\\U00e4", "ä")]
    [InlineData("\\u00e41", "ä1")] // only four digits are taken
    [InlineData("\\u00eg", "\\u00eg")] // fewer than four digits: unchanged
    [InlineData("\\u00e", "\\u00e")]
    [InlineData("\\x00e4", "\\x00e4")]
    [InlineData("\\ud83d\\ude00", "\U0001F600")] // a pair of escapes gives the pair
    [InlineData("\\u005cu00e4", "\\u00e4")] // a replacement is not scanned again
    [InlineData("W\\u00e4rme \\u00fc", "Wärme ü")]
    public void Unescape(string escaped, string plain) => Assert.Equal(plain, IfcUtils.UnescapeUnicodeCodePoints(escaped));

    [Fact]
    public void A_lone_surrogate_escape_gives_a_lone_surrogate()
    {
        var text = IfcUtils.UnescapeUnicodeCodePoints("\\ud83d");

        Assert.Equal("\ud83d", text);
        Assert.True(char.IsHighSurrogate(text[0]));
    }

    [Theory]
    [InlineData("Bibliothekselement-Name: Tür ÄÖÜ ß")]
    [InlineData("\U0001F600 and \u00e4")]
    [InlineData("C:\\path\\user")] // a backslash not followed by u and four digits survives
    public void Escape_then_unescape_returns_the_input(string text) =>
        Assert.Equal(text, IfcUtils.UnescapeUnicodeCodePoints(IfcUtils.EscapeUnicodeCodePoints(text)));

    [Fact]
    public void A_text_that_already_holds_an_escape_does_not_survive_the_round_trip() =>
        Assert.Equal("ä", IfcUtils.UnescapeUnicodeCodePoints(IfcUtils.EscapeUnicodeCodePoints("\\u00e4")));

    [Fact]
    public void Absent_texts_stay_absent()
    {
        Assert.Null(IfcUtils.EscapeUnicodeCodePoints(null));
        Assert.Null(IfcUtils.UnescapeUnicodeCodePoints(null));
    }
}
