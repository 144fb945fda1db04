using System.Numerics;

namespace Velmora.Viewer;

/// <summary>tap element NAME [finger N]: the finger down on the middle of the shown panel element for one frame, then up.</summary>
public sealed class TapElementStep(string name, int finger) : FingerTapStep(finger)
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var name = args.Text("the element name");
        var finger = args.OptionalFinger();
        args.End();
        args.RequireFingerUp(finger);
        return new TapElementStep(name, finger);
    }

    protected override Vector2 Point(ScenarioContext context) => PanelElements.Centre(context, name);
}
