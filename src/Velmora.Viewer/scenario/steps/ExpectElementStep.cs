/*
 * Checks one property of a named panel element within a single frame. Parse turns the words after
 * the name into a Check, an expected string and a tolerance, of which a given check uses only what
 * it needs. Run finds the element, builds a failure message if the check does not hold, and throws
 * it as a ScenarioFailure; otherwise the step is done at once, without waiting for the panel to
 * change.
 */
using Velmora.Engine.UI;

namespace Velmora.Viewer;

/// <summary>
/// expect element NAME shown | hidden | class CLASS | no class CLASS | text TEXT | value NUMBER [within N]: a panel
/// element is shown or hidden (with what is above it), carries or lacks a style class, shows a text, or a slider or toggle
/// holds a value (toggles: 1 on, 0 off).
/// </summary>
public sealed class ExpectElementStep(string name, ExpectElementStep.Check check, string expected, float tolerance) : ScenarioStep
{
    public enum Check { Shown, Hidden, Class, NoClass, Text, Value }

    public static ScenarioStep Parse(StepArguments args)
    {
        var name = args.Text("the element name");
        // The guards run from top to bottom and read the line as they go, so the first keyword
        // that matches decides how the rest is parsed.
        var (check, expected, tolerance) = args switch
        {
            _ when args.Optional("shown") => (Check.Shown, "", 0f),
            _ when args.Optional("hidden") => (Check.Hidden, "", 0f),
            _ when args.Optional("class") => (Check.Class, args.Text("the class"), 0f),
            _ when args.Optional("no") => Then(args, "class", Check.NoClass),
            _ when args.Optional("text") => (Check.Text, args.Text("the text"), 0f),
            _ when args.Optional("value") => Value(args),
            _ => throw args.Fault("say shown, hidden, class CLASS, no class CLASS, text TEXT or value NUMBER"),
        };
        args.End();
        return new ExpectElementStep(name, check, expected, tolerance);
    }

    /// <summary>
    /// Handles a check of two words: "no" has already been read, so the second word must follow
    /// before the class name.
    /// </summary>
    private static (Check, string, float) Then(StepArguments args, string keyword, Check check)
    {
        args.Expect(keyword);
        return (check, args.Text("the class"), 0f);
    }

    /// <summary>
    /// The number travels as text because all checks share one expected field; Run parses it back
    /// with the same invariant culture. The default tolerance of 0.5 still tells a toggle's 0 from
    /// its 1.
    /// </summary>
    private static (Check, string, float) Value(StepArguments args)
    {
        var value = args.Number("the value");
        var within = args.Optional("within") ? args.Number("the tolerance", 0) : 0.5f;
        return (Check.Value, value.ToString(System.Globalization.CultureInfo.InvariantCulture), within);
    }

    protected override bool Run(ScenarioContext context)
    {
        var element = PanelElements.Find(context, name);
        // An arm matches only when its check fails, so a check that holds falls through to null.
        // The text comparison is exact, including case.
        var failure = check switch
        {
            Check.Shown when !PanelElements.IsShown(element) => "is hidden",
            Check.Hidden when PanelElements.IsShown(element) => "is shown",
            Check.Class when !element.HasClass(expected) => $"lacks the class '{expected}' (it has: {string.Join(' ', element.Classes)})",
            Check.NoClass when element.HasClass(expected) => $"has the class '{expected}'",
            Check.Text when TextOf(element) != expected => $"shows '{TextOf(element)}', not '{expected}'",
            Check.Value when Math.Abs(ValueOf(element) - float.Parse(expected, System.Globalization.CultureInfo.InvariantCulture)) > tolerance
                => $"holds {ValueOf(element)}, not {expected}",
            _ => null,
        };
        if (failure is not null) throw new ScenarioFailure($"'{name}' {failure}");
        return true;
    }

    /// <summary>
    /// Throws for an element of another type, so a text check on it fails with its own message
    /// instead of comparing against nothing.
    /// </summary>
    private string TextOf(VisualElement element) => element switch
    {
        TextElement text => text.Text,
        Toggle toggle => toggle.Label,
        _ => throw new ScenarioFailure($"'{name}' shows no text"),
    };

    /// <summary>
    /// A toggle is read as 1 or 0 so that it goes through the same numeric comparison as a slider.
    /// </summary>
    private float ValueOf(VisualElement element) => element switch
    {
        FloatSlider slider => slider.Value,
        Toggle toggle => toggle.Value ? 1 : 0,
        _ => throw new ScenarioFailure($"'{name}' holds no value"),
    };
}
