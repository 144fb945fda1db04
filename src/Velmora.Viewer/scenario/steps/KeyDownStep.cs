using Velmora.Engine.Input;

namespace Velmora.Viewer;

/// <summary>keydown KEY: presses the key; it stays down until keyup.</summary>
public sealed class KeyDownStep(Key key) : InputChangeStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var key = args.Key();
        args.End();
        args.PressKey(key);
        return new KeyDownStep(key);
    }

    protected override void Change(ScenarioContext context) => context.PressKey(key);
}
