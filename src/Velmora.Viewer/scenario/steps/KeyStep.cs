using Velmora.Engine.Input;

namespace Velmora.Viewer;

/// <summary>key KEY [for DURATION]: the key down for one frame (or the duration), then up.</summary>
public sealed class KeyStep(Key key, int frames) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var key = args.Key();
        var frames = args.Optional("for") ? args.Duration() : 1;
        args.End();
        args.RequireKeyUp(key);
        return new KeyStep(key, frames);
    }

    protected override bool Run(ScenarioContext context)
    {
        if (Frame == 0) context.PressKey(key);
        else if (Frame == frames) context.ReleaseKey(key);
        return Frame > frames;
    }
}
