using Velmora.Engine.Input;

namespace Velmora.Viewer;

/// <summary>keydown KEY: presses the key; it stays down until keyup.</summary>
public sealed class KeyDownStep(Key key) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var key = args.Key();
        args.End();
        args.PressKey(key);
        return new KeyDownStep(key);
    }

    protected override bool Run(ScenarioContext context)
    {
        if (Frame > 0) return true;
        context.PressKey(key);
        return false;
    }
}
