using Velmora.Engine.UI;

namespace Velmora.Viewer;

/// <summary>
/// expect list NAME line N TEXT: the panel's list view NAME is shown and its line N (from 1) is TEXT,
/// such as a line of the element description.
/// </summary>
public sealed class ExpectListLineStep(string name, int line, string text) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var name = args.Text("the list's name");
        args.Expect("line");
        var line = args.WholeNumber("the line", 1, 10_000);
        var text = args.Text("the text");
        args.End();
        return new ExpectListLineStep(name, line, text);
    }

    protected override bool Run(ScenarioContext context)
    {
        if (PanelElements.Find(context, name) is not ListView list) throw new ScenarioFailure($"'{name}' is no list");
        if (!PanelElements.IsShown(list)) throw new ScenarioFailure($"'{name}' is hidden");
        if (line > list.ItemCount) throw new ScenarioFailure($"'{name}' has {list.ItemCount} lines");
        var shown = list.ItemsSource![line - 1]?.ToString();
        if (shown != text) throw new ScenarioFailure($"line {line} is '{shown}'");
        return true;
    }
}
