namespace Velmora.Viewer;

/// <summary>expect time HH:MM: the sun stands as it does today at that local time, as the daytime slider sets it.</summary>
public sealed class ExpectTimeStep(int hour, int minute) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var (hour, minute) = args.TimeOfDay("the time");
        args.End();
        return new ExpectTimeStep(hour, minute);
    }

    protected override bool Run(ScenarioContext context)
    {
        var calculators = context.Scene.FindComponents<SunCalculator>();
        if (calculators.Count != 1) throw new ScenarioFailure($"the scene has {calculators.Count} SunCalculators, not one");
        var time = calculators[0].Time;
        // 24:00 is the next day's 0:00.
        if (time.Hour * 60 + time.Minute != (hour * 60 + minute) % (24 * 60)) throw new ScenarioFailure($"the sun stands for {time:HH:mm}");
        return true;
    }
}
