/*
 * Maps the leading words of a script line to the step kind that reads the rest. Scenario.ParseLine
 * calls Find with the line's tokens, checks the kind's NeedsWindow against headless mode, then
 * calls its Parse on the words after the keyword. Find tests the kinds through StartsWith and,
 * when none matches, throws a syntax error that lists the keywords the writer may have meant.
 */
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// Every kind of script step, in alphabetical order. To add one: a step class (its own file, with a
/// static Parse reading the words after the keyword) and one line here; the README lists the steps.
/// </summary>
public static class ScenarioStepTable
{
    /// <summary>
    /// The second text of an entry is the usage that Scenario.ParseLine appends to a syntax error.
    /// NeedsWindow makes a headless run refuse the step while the script is read, before any step
    /// runs. The order does not decide which kind Find picks, but it is the order in which its
    /// error message lists the keywords.
    /// </summary>
    public static IReadOnlyList<StepKind> Kinds { get; } =
    [
        new("device", "device [X Y Z] [look PITCH YAW] [over DURATION]", DeviceStep.Parse),
        new("drag", "drag X Y to X Y [over DURATION] [finger N]", DragStep.Parse),
        new("drag slider", "drag slider NAME to VALUE [over DURATION]", DragSliderStep.Parse),
        new("expect device", "expect device X Y Z [look PITCH YAW] [within METRES]", ExpectDeviceStep.Parse),
        new("expect element", "expect element NAME shown|hidden|class CLASS|no class CLASS|text TEXT|value NUMBER [within N]", ExpectElementStep.Parse),
        new("expect exploded", "expect exploded GROUP [in PARENT] | expect exploded nothing", ExpectExplodedStep.Parse),
        new("expect light", "expect light Day|Night", ExpectLightStep.Parse),
        new("expect list", "expect list NAME line N TEXT", ExpectListLineStep.Parse),
        new("expect menu", "expect menu MENU", ExpectMenuStep.Parse),
        new("expect model", "expect model hidden | expect model X Y Z [within METRES]", ExpectModelStep.Parse),
        new("expect no errors", "expect no errors", ExpectNoErrorsStep.Parse),
        new("expect pixel", "expect pixel X Y #RRGGBB [within N]", ExpectPixelStep.Parse, NeedsWindow: true),
        new("expect region", "expect region X Y WIDTH HEIGHT (#RRGGBB [within N] | brightness above|below B)", ExpectRegionStep.Parse, NeedsWindow: true),
        new("expect section", "expect section METRES [within M]", ExpectSectionStep.Parse),
        new("expect selected", "expect selected NAME [in GROUP] | expect selected nothing", ExpectSelectedStep.Parse),
        new("expect size", "expect size Normal|Scaled", ExpectSizeStep.Parse),
        new("expect storey", "expect storey NAME shown|hidden", ExpectStoreyStep.Parse),
        new("expect time", "expect time HH:MM", ExpectTimeStep.Parse),
        new("expect view", "expect view Normal|Ghosted", ExpectViewStep.Parse),
        new("hold", "hold X Y for DURATION [finger N]", HoldStep.Parse),
        new("key", "key KEY [for DURATION]", KeyStep.Parse),
        new("keydown", "keydown KEY", KeyDownStep.Parse),
        new("keyup", "keyup KEY", KeyUpStep.Parse),
        new("marker", "marker NAME X Y Z [turn DEGREES] | marker NAME away", MarkerStep.Parse),
        new("move", "move X Y [over DURATION] [finger N]", MoveStep.Parse),
        new("press", "press X Y [finger N]", PressStep.Parse),
        new("press element", "press element NAME [finger N]", PressElementStep.Parse),
        new("release", "release [finger N]", ReleaseStep.Parse),
        new("resize", "resize WIDTH HEIGHT", ResizeStep.Parse),
        new("screenshot", "screenshot FILE.png", ScreenshotStep.Parse, NeedsWindow: true),
        new("tap", "tap X Y [finger N]", TapStep.Parse),
        new("tap element", "tap element NAME [finger N]", TapElementStep.Parse),
        new("tap model", "tap model NAME [in GROUP] [finger N]", TapModelStep.Parse),
        new("time", "time HH:MM", TimeStep.Parse),
        new("wait", "wait DURATION", WaitStep.Parse),
    ];

    /// <summary>The kind whose keyword the line starts with; the longest keyword wins.</summary>
    /// <exception cref="ScenarioSyntaxException">No kind matches.</exception>
    public static StepKind Find(IReadOnlyList<ScenarioToken> tokens)
    {
        // 'drag slider Height to 3' starts with both 'drag' and 'drag slider', and the two words
        // win wherever the entries stand; 'drag 10 10 to 50 50' matches only 'drag'.
        StepKind? found = null;
        foreach (var kind in Kinds)
            if (StartsWith(tokens, kind.Words) && (found is null || kind.Words.Length > found.Words.Length)) found = kind;
        if (found is not null) return found;
        // Reads the first token, so the list must not be empty; ParseLine returns before calling
        // Find when it is. Kinds that share the first word narrow the suggestions, and without any
        // the message lists the whole table.
        var related = Kinds.Where(k => k.Words[0] == tokens[0].Text).Select(k => k.Keyword).ToList();
        var known = related.Count > 0 ? related : Kinds.Select(k => k.Keyword).ToList();
        // In 'expect colour' the first word is known, so the message quotes both words and points
        // at 'colour'. A lone 'expect', or an unknown first word as in 'jump 5', is quoted and
        // located by itself.
        var unknown = related.Count > 0 && tokens.Count > 1 ? $"{tokens[0].Text} {tokens[1].Text}" : tokens[0].Text;
        var column = related.Count > 0 && tokens.Count > 1 ? tokens[1].Column : tokens[0].Column;
        throw new ScenarioSyntaxException(column, $"unknown step '{InputText.Quote(unknown)}'; known: {string.Join(", ", known)}");
    }

    /// <summary>
    /// Compares whole words with case, so neither 'Drag' nor 'dragging' matches 'drag'.
    /// </summary>
    private static bool StartsWith(IReadOnlyList<ScenarioToken> tokens, string[] words)
    {
        // Keeps the index below inside the tokens: 'expect no' is too short for 'expect no
        // errors'.
        if (words.Length > tokens.Count) return false;
        for (var i = 0; i < words.Length; i++)
            if (tokens[i].Text != words[i]) return false;
        return true;
    }
}
