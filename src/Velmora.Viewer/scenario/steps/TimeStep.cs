namespace Velmora.Viewer;

/// <summary>time HH:MM: places the sun for today at that local time, as the options menu's time slider does.</summary>
public sealed class TimeStep(int hour, int minute) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var (hour, minute) = args.TimeOfDay("the time");
        args.End();
        return new TimeStep(hour, minute);
    }

    protected override bool Run(ScenarioContext context)
    {
        var calculators = context.Scene.FindComponents<SunCalculator>();
        if (calculators.Count != 1) throw new ScenarioFailure($"the scene has {calculators.Count} SunCalculators, not one");
        calculators[0].SetTime(hour, minute);
        return true;
    }
}
