using System.Numerics;

namespace Velmora.Viewer;

/// <summary>press X Y [finger N]: puts the finger on the screen; it stays until released.</summary>
public sealed class PressStep(Vector2 point, int finger) : InputChangeStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var point = args.Point();
        var finger = args.OptionalFinger();
        args.End();
        args.PressFinger(finger);
        return new PressStep(point, finger);
    }

    protected override void Change(ScenarioContext context) => context.PutFinger(finger, point);
}
