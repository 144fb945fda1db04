/*
 * Walks sample texts rune by rune and requires the shared font to have a glyph with a positive
 * advance at size 20 for each character.
 */
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class UIFontTests
{
    [Theory]
    [InlineData("äöüÄÖÜß")]
    [InlineData("€–—„“‚‘…°²³×")]
    [InlineData("↑↓←→✓")]
    public void The_shipped_font_is_loaded_with_every_glyph_the_panel_texts_use(string text)
    {
        foreach (var c in text.EnumerateRunes())
        {
            Assert.True(UIFont.Shared.HasGlyph(c.Value), $"no glyph for {c}");
            Assert.True(UIFont.Shared.Advance(c.Value, 20) > 0, $"{c} takes no room");
        }
    }
}
