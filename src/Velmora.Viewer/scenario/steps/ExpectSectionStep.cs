using System.Globalization;
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// expect section METRES [within M]: the section plane, the AR camera's near plane, lies METRES in front
/// of the device (default tolerance 0.01 m).
/// </summary>
public sealed class ExpectSectionStep(float metres, float tolerance) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var metres = args.Number("the distance", 0, 1000);
        var tolerance = args.Optional("within") ? args.Number("the tolerance", 0, 1000) : 0.01f;
        args.End();
        return new ExpectSectionStep(metres, tolerance);
    }

    protected override bool Run(ScenarioContext context)
    {
        var camera = context.Scene.FindWithTag("MainCamera")?.GetComponent<Camera>() ?? throw new ScenarioFailure("the scene has no AR camera");
        if (MathF.Abs(camera.NearClipPlane - metres) > tolerance)
            throw new ScenarioFailure(string.Create(CultureInfo.InvariantCulture, $"the section plane lies {camera.NearClipPlane:0.###} m in front of the device"));
        return true;
    }
}
