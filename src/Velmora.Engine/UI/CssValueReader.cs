/*
 * Converts a declaration's name and text into a StyleProperty and a StyleValue that
 * ComputedStyle.Apply can store. TryRead looks the name up, then hands the trimmed text to the
 * reader for that kind of value: keyword, number, pixels, colour, image or length. The readers
 * report bad text by returning false instead of throwing, and their result counts only when they
 * return true. A new property needs an entry in the table, a case in TryRead unless it is a
 * length, and a case in ComputedStyle.Apply.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Velmora.Engine.UI;

/// <summary>
/// Turns one declaration, as the CSS parser normalised it (colours as rgb()/rgba(), shorthands expanded),
/// into a toolkit property and value. Returns false for a property or value the toolkit does not support.
/// </summary>
internal static partial class CssValueReader
{
    /// <summary>
    /// The lookup is case-sensitive, so names must arrive in lower case. Shorthands such as
    /// "margin" or "border-radius" have no entry and are refused unless they were expanded
    /// beforehand.
    /// </summary>
    private static readonly Dictionary<string, StyleProperty> Properties = new(StringComparer.Ordinal)
    {
        ["display"] = StyleProperty.Display, ["flex-direction"] = StyleProperty.FlexDirection,
        ["flex-grow"] = StyleProperty.FlexGrow, ["align-items"] = StyleProperty.AlignItems,
        ["justify-content"] = StyleProperty.JustifyContent, ["position"] = StyleProperty.Position,
        ["left"] = StyleProperty.Left, ["top"] = StyleProperty.Top, ["right"] = StyleProperty.Right, ["bottom"] = StyleProperty.Bottom,
        ["width"] = StyleProperty.Width, ["height"] = StyleProperty.Height,
        ["margin-left"] = StyleProperty.MarginLeft, ["margin-top"] = StyleProperty.MarginTop,
        ["margin-right"] = StyleProperty.MarginRight, ["margin-bottom"] = StyleProperty.MarginBottom,
        ["padding-left"] = StyleProperty.PaddingLeft, ["padding-top"] = StyleProperty.PaddingTop,
        ["padding-right"] = StyleProperty.PaddingRight, ["padding-bottom"] = StyleProperty.PaddingBottom,
        ["border-left-width"] = StyleProperty.BorderLeftWidth, ["border-top-width"] = StyleProperty.BorderTopWidth,
        ["border-right-width"] = StyleProperty.BorderRightWidth, ["border-bottom-width"] = StyleProperty.BorderBottomWidth,
        ["border-left-color"] = StyleProperty.BorderLeftColor, ["border-top-color"] = StyleProperty.BorderTopColor,
        ["border-right-color"] = StyleProperty.BorderRightColor, ["border-bottom-color"] = StyleProperty.BorderBottomColor,
        ["border-top-left-radius"] = StyleProperty.BorderTopLeftRadius, ["border-top-right-radius"] = StyleProperty.BorderTopRightRadius,
        ["border-bottom-right-radius"] = StyleProperty.BorderBottomRightRadius, ["border-bottom-left-radius"] = StyleProperty.BorderBottomLeftRadius,
        ["background-color"] = StyleProperty.BackgroundColor, ["background-image"] = StyleProperty.BackgroundImage,
        ["color"] = StyleProperty.Color, ["font-size"] = StyleProperty.FontSize,
        ["text-align"] = StyleProperty.TextAlign, ["opacity"] = StyleProperty.Opacity,
    };

    /// <summary>Border styles come with every border shorthand; a border is always drawn solid, so they are accepted silently.</summary>
    public static bool IsSilentlyAccepted(string name) => name.StartsWith("border-", StringComparison.Ordinal) && name.EndsWith("-style", StringComparison.Ordinal);

    /// <summary>
    /// Once the name is known, the property is set even if the value is then refused, so a caller
    /// can tell the two failures apart only by looking at more than the return value. The base
    /// directory matters only for background-image.
    /// </summary>
    public static bool TryRead(string name, string value, string baseDirectory, out StyleProperty property, out StyleValue result)
    {
        result = default;
        if (!Properties.TryGetValue(name, out property)) return false;
        var text = value.Trim();
        switch (property)
        {
            case StyleProperty.Display: return Keyword(text, out result, ("flex", DisplayStyle.Flex), ("none", DisplayStyle.None));
            case StyleProperty.FlexDirection: return Keyword(text, out result, ("column", FlexDirection.Column), ("row", FlexDirection.Row));
            case StyleProperty.AlignItems:
                return Keyword(text, out result, ("stretch", AlignItems.Stretch), ("flex-start", AlignItems.FlexStart),
                    ("center", AlignItems.Center), ("flex-end", AlignItems.FlexEnd));
            case StyleProperty.JustifyContent:
                return Keyword(text, out result, ("flex-start", JustifyContent.FlexStart), ("center", JustifyContent.Center),
                    ("flex-end", JustifyContent.FlexEnd), ("space-between", JustifyContent.SpaceBetween), ("space-around", JustifyContent.SpaceAround));
            case StyleProperty.Position: return Keyword(text, out result, ("relative", PositionType.Relative), ("absolute", PositionType.Absolute));
            case StyleProperty.TextAlign: return Keyword(text, out result, ("left", TextAlign.Left), ("center", TextAlign.Center), ("right", TextAlign.Right));
            case StyleProperty.FlexGrow or StyleProperty.Opacity: return Number(text, out result);
            // A corner radius may carry two values, horizontal and vertical. Only the first is
            // kept, so "4px 8px" gives a round corner of 4 pixels.
            case StyleProperty.FontSize or StyleProperty.BorderLeftWidth or StyleProperty.BorderTopWidth or StyleProperty.BorderRightWidth
                or StyleProperty.BorderBottomWidth or StyleProperty.BorderTopLeftRadius or StyleProperty.BorderTopRightRadius
                or StyleProperty.BorderBottomRightRadius or StyleProperty.BorderBottomLeftRadius:
                return Pixels(FirstWord(text), out result);
            case StyleProperty.BorderLeftColor or StyleProperty.BorderTopColor or StyleProperty.BorderRightColor
                or StyleProperty.BorderBottomColor or StyleProperty.BackgroundColor or StyleProperty.Color:
                return ColourValue(text, out result);
            case StyleProperty.BackgroundImage: return Image(text, baseDirectory, out result);
            // What is left takes any length, "auto" and percentages included: offsets, width,
            // height, margins and paddings. A new property without its own case lands here too.
            default: return LengthValue(text, out result);
        }
    }

    /// <summary>
    /// Matches the whole text against the allowed words, ignoring case, so "Flex" equals "flex"
    /// while "inline-flex" is refused. The enum type of the pairs must be the one
    /// ComputedStyle.Apply casts back to.
    /// </summary>
    private static bool Keyword<TEnum>(string text, out StyleValue result, params (string Word, TEnum Value)[] words) where TEnum : struct, Enum
    {
        foreach (var (word, value) in words)
        {
            if (!string.Equals(word, text, StringComparison.OrdinalIgnoreCase)) continue;
            result = StyleValue.Of(value);
            return true;
        }
        result = default;
        return false;
    }

    private static bool Number(string text, out StyleValue result)
    {
        // The invariant culture keeps "0.5" at one half on a machine that writes decimal commas.
        // The parser also accepts "NaN", and overflowing text such as "1e40" becomes infinity;
        // IsFinite refuses both before they can spread through layout sums.
        var ok = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && float.IsFinite(n);
        result = StyleValue.Of(n);
        return ok;
    }

    /// <summary>
    /// Reads a length and strips its unit, because the fields behind these properties are plain
    /// floats: "2px" gives 2 and "0" gives 0, while "50%" is refused.
    /// </summary>
    private static bool Pixels(string text, out StyleValue result)
    {
        var ok = LengthValue(text, out var length) && length.Length.Kind == Length.Unit.Pixels;
        result = StyleValue.Of(length.Length.Value);
        return ok;
    }

    private static bool LengthValue(string text, out StyleValue result)
    {
        result = default;
        if (text == "auto")
        {
            result = StyleValue.Of(Length.Auto);
            return true;
        }
        // Splits off the unit: "50%" becomes 50 percent and "12px" 12 pixels. Any other unit stays
        // in the number, so "2em" fails to parse below. With no suffix removed, number still
        // equals text, which is how the later check recognises a bare number: "0" passes, "12"
        // does not.
        var (number, unit) = text.EndsWith('%') ? (text[..^1], Length.Unit.Percent)
            : text.EndsWith("px", StringComparison.Ordinal) ? (text[..^2], Length.Unit.Pixels)
            : (text, Length.Unit.Pixels);
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value)) return false;
        // A bare number is only a length when it is zero.
        if (unit == Length.Unit.Pixels && number == text && value != 0) return false;
        result = StyleValue.Of(new Length(value, unit));
        return true;
    }

    /// <summary>
    /// Accepts "transparent" and the rgb()/rgba() forms only; hex codes and other colour names fail
    /// unless they were normalised first.
    /// </summary>
    private static bool ColourValue(string text, out StyleValue result)
    {
        result = default;
        if (text == "transparent")
        {
            result = StyleValue.Of(Color.Clear);
            return true;
        }
        var match = RgbPattern().Match(text);
        if (!match.Success) return false;
        // The pattern takes runs of digits and points; one such as "0.0.35" is no number, and the value no colour.
        var channels = new float[4];
        // Groups count from 1 and channels from 0. The fourth group is optional, and a colour
        // without it is opaque.
        for (var group = 1; group <= 4; group++)
            if (group == 4 && !match.Groups[4].Success) channels[3] = 1;
            else if (!float.TryParse(match.Groups[group].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out channels[group - 1])) return false;
        // Colour channels go from 0–255 to 0–1 while alpha is already a fraction: "rgba(255, 255,
        // 255, 0.25)" becomes (1, 1, 1, 0.25). An alpha of 1.5 is held to 1.
        result = StyleValue.Of(new Color(channels[0] / 255f, channels[1] / 255f, channels[2] / 255f, Math.Clamp(channels[3], 0, 1)));
        return true;
    }

    private static bool Image(string text, string baseDirectory, out StyleValue result)
    {
        result = default;
        if (text == "none")
        {
            // "none" succeeds with a null image instead of failing, so that it can override an
            // image from a weaker rule.
            result = StyleValue.Of((Texture2D?)null);
            return true;
        }
        var match = UrlPattern().Match(text);
        if (!match.Success) return false;
        // A relative path starts from the given base directory, not the process's working
        // directory, and GetFullPath folds ".." away: "../img/a.png" under "/app/ui" loads
        // "/app/img/a.png".
        result = StyleValue.Of(UIImages.Load(Path.GetFullPath(Path.Combine(baseDirectory, match.Groups[1].Value))));
        return true;
    }

    private static string FirstWord(string text)
    {
        var space = text.IndexOf(' ');
        return space < 0 ? text : text[..space];
    }

    /// <summary>
    /// The anchors make the whole text match, so trailing words are refused. Channels must be
    /// separated by commas and have no sign or percent mark.
    /// </summary>
    [GeneratedRegex(@"^rgba?\(\s*([\d.]+)\s*,\s*([\d.]+)\s*,\s*([\d.]+)\s*(?:,\s*([\d.]+)\s*)?\)$")]
    private static partial Regex RgbPattern();

    /// <summary>
    /// Quotes around the path are optional and stay outside the captured group; the path itself
    /// cannot contain quotes or a closing bracket.
    /// </summary>
    [GeneratedRegex("""^url\(\s*["']?([^"')]+)["']?\s*\)$""")]
    private static partial Regex UrlPattern();
}
