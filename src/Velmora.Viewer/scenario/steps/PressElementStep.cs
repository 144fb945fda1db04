namespace Velmora.Viewer;

/// <summary>press element NAME [finger N]: puts the finger on the middle of the shown panel element; it stays until released.</summary>
public sealed class PressElementStep(string name, int finger) : InputChangeStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var name = args.Text("the element name");
        var finger = args.OptionalFinger();
        args.End();
        args.PressFinger(finger);
        return new PressElementStep(name, finger);
    }

    protected override void Change(ScenarioContext context) => context.PutFinger(finger, PanelElements.Centre(context, name));
}
