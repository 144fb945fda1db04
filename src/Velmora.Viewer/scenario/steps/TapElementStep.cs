namespace Velmora.Viewer;

/// <summary>tap element NAME [finger N]: the finger down on the middle of the shown panel element for one frame, then up.</summary>
public sealed class TapElementStep(string name, int finger) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var name = args.Text("the element name");
        var finger = args.OptionalFinger();
        args.End();
        args.RequireFingerUp(finger);
        return new TapElementStep(name, finger);
    }

    protected override bool Run(ScenarioContext context)
    {
        switch (Frame)
        {
            case 0:
                context.PutFinger(finger, PanelElements.Centre(context, name));
                return false;
            case 1:
                context.LiftFinger(finger);
                return false;
            default:
                return true;
        }
    }
}
