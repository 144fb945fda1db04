using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>expect no errors: nothing has logged an error since the script began (a handler that threw, a file not written).</summary>
public sealed class ExpectNoErrorsStep : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        args.End();
        return new ExpectNoErrorsStep();
    }

    protected override bool Run(ScenarioContext context)
    {
        var errors = Log.ErrorCount - context.ErrorsBefore;
        if (errors > 0) throw new ScenarioFailure($"{errors} error(s) were logged, the last: {InputText.OneLine(Log.LastError ?? "", 150)}");
        return true;
    }
}
