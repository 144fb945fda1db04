using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;

namespace Velmora.Viewer;

/// <summary>
/// The words of a step after its keyword, read one by one. Every reader refuses a missing or bad
/// word with a <see cref="ScenarioSyntaxException"/> at its column.
/// </summary>
public sealed class StepArguments
{
    /// <summary>The longest duration in frames: over four and a half hours, longer than any scenario needs.</summary>
    public const int MaxFrames = 1_000_000;

    private static readonly Dictionary<string, Key> KeysByName =
        Enum.GetValues<Key>().ToDictionary(k => k.ToString(), StringComparer.OrdinalIgnoreCase);

    private readonly IReadOnlyList<ScenarioToken> _tokens;
    private readonly int _endColumn;
    private readonly InputPlan _input;
    private int _next;

    internal StepArguments(IReadOnlyList<ScenarioToken> tokens, int first, int endColumn, InputPlan input)
    {
        _tokens = tokens;
        _next = first;
        _endColumn = endColumn;
        _input = input;
    }

    public bool HasMore => _next < _tokens.Count;

    /// <summary>The next word as it stands (a quoted text without its quotes).</summary>
    public string Text(string what) => Take(what).Text;

    /// <summary>A finite number in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Number(string what, float min = float.MinValue, float max = float.MaxValue)
    {
        var token = Take(what);
        if (!float.TryParse(token.Text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
            || !float.IsFinite(value))
            throw Bad(token, $"{what} must be a number, not '{InputText.Quote(token.Text)}'");
        if (value < min || value > max)
            throw Bad(token, FormattableString.Invariant($"{what} must be from {min} to {max}, not {InputText.Quote(token.Text)}"));
        return value;
    }

    public int WholeNumber(string what, int min, int max)
    {
        var token = Take(what);
        if (!int.TryParse(token.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw Bad(token, $"{what} must be a whole number, not '{InputText.Quote(token.Text)}'");
        if (value < min || value > max) throw Bad(token, $"{what} must be from {min} to {max}, not {InputText.Quote(token.Text)}");
        return value;
    }

    /// <summary>A time of day HH:MM from 0:00 to 24:00.</summary>
    public (int Hour, int Minute) TimeOfDay(string what)
    {
        var token = Take(what);
        var parts = token.Text.Split(':');
        if (parts.Length == 2 && parts[1].Length == 2 && parts[0].Length is 1 or 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var hour)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var minute)
            && minute < 60 && (hour < 24 || hour == 24 && minute == 0))
            return (hour, minute);
        throw Bad(token, $"{what} must be a time of day from 0:00 to 24:00 such as 13:30, not '{InputText.Quote(token.Text)}'");
    }

    /// <summary>A screen point: X and Y in pixels from the top-left corner.</summary>
    public Vector2 Point() => new(Number("X", 0, 100_000), Number("Y", 0, 100_000));

    /// <summary>A duration: N frames, or a number of seconds written with s (0.5s), at least one frame.</summary>
    public int Duration(string what = "the duration")
    {
        var token = Take(what);
        var text = token.Text;
        double count;
        if (text.EndsWith('s') && double.TryParse(text[..^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds)
            && double.IsFinite(seconds))
            count = Math.Round(seconds / Scenario.FrameTime);
        else if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
            count = frames;
        else
            throw Bad(token, $"{what} must be a number of frames (30) or of seconds (0.5s), not '{InputText.Quote(text)}'");
        if (count < 1) throw Bad(token, $"{what} must last at least one frame (1/60 s), not '{InputText.Quote(token.Text)}'");
        if (count > MaxFrames) throw Bad(token, $"{what} must be at most {MaxFrames} frames, not '{InputText.Quote(token.Text)}'");
        return (int)count;
    }

    /// <summary>A name of <typeparamref name="T"/>, written exactly.</summary>
    public T Choice<T>(string what) where T : struct, Enum
    {
        var token = Take(what);
        var names = Enum.GetNames<T>();
        return names.Contains(token.Text, StringComparer.Ordinal)
            ? Enum.Parse<T>(token.Text)
            : throw Bad(token, $"{what} must be one of {string.Join(", ", names)}, not '{InputText.Quote(token.Text)}'");
    }

    /// <summary>A key by its name (W, F3, Left, LeftShift), in any case.</summary>
    public Key Key()
    {
        var token = Take("the key");
        return KeysByName.TryGetValue(token.Text, out var key)
            ? key
            : throw Bad(token, $"unknown key '{InputText.Quote(token.Text)}'; keys are {string.Join(", ", Enum.GetNames<Key>())}");
    }

    /// <summary>A colour written #RRGGBB.</summary>
    public (byte R, byte G, byte B) Colour()
    {
        var token = Take("the colour");
        var text = token.Text;
        if (text.Length != 7 || text[0] != '#' || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
            throw Bad(token, $"the colour must be written #RRGGBB, not '{InputText.Quote(text)}'");
        return ((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }

    /// <summary>A finger index after the word "finger", or 0 without it.</summary>
    public int OptionalFinger() => Optional("finger") ? WholeNumber("the finger", 0, 9) : 0;

    /// <summary>Takes <paramref name="keyword"/> if it comes next.</summary>
    public bool Optional(string keyword)
    {
        if (!HasMore || _tokens[_next].Text != keyword) return false;
        _next++;
        return true;
    }

    public void Expect(string keyword)
    {
        var token = Take($"'{keyword}'");
        if (token.Text != keyword) throw Bad(token, $"expected '{keyword}', not '{InputText.Quote(token.Text)}'");
    }

    /// <summary>Records that the step leaves <paramref name="finger"/> down; refused if it is down already.</summary>
    public void PressFinger(int finger)
    {
        if (!_input.Fingers.Add(finger)) throw Fault($"finger {finger} is already down");
    }

    /// <summary>Records that the step lifts <paramref name="finger"/>; refused if it is not down.</summary>
    public void ReleaseFinger(int finger)
    {
        if (!_input.Fingers.Remove(finger)) throw Fault($"finger {finger} is not down");
    }

    public void RequireFingerDown(int finger)
    {
        if (!_input.Fingers.Contains(finger)) throw Fault($"finger {finger} is not down");
    }

    /// <summary>For a step that presses and releases the finger itself.</summary>
    public void RequireFingerUp(int finger)
    {
        if (_input.Fingers.Contains(finger)) throw Fault($"finger {finger} is already down");
    }

    public void PressKey(Key key)
    {
        if (!_input.Keys.Add(key)) throw Fault($"key {key} is already down");
    }

    public void ReleaseKey(Key key)
    {
        if (!_input.Keys.Remove(key)) throw Fault($"key {key} is not down");
    }

    /// <summary>For a step that presses and releases the key itself.</summary>
    public void RequireKeyUp(Key key)
    {
        if (_input.Keys.Contains(key)) throw Fault($"key {key} is already down");
    }

    /// <summary>Refuses words left over.</summary>
    public void End()
    {
        if (HasMore) throw Bad(_tokens[_next], $"unexpected '{InputText.Quote(_tokens[_next].Text)}'");
    }

    /// <summary>A fault of the step as a whole, such as a finger released that is not down, reported at the step's first word.</summary>
    public ScenarioSyntaxException Fault(string message) => new(_tokens[0].Column, message);

    private ScenarioToken Take(string what) =>
        HasMore ? _tokens[_next++] : throw new ScenarioSyntaxException(_endColumn, $"{what} is missing");

    private static ScenarioSyntaxException Bad(ScenarioToken token, string message) => new(token.Column, message);
}
