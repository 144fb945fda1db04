using System.Numerics;
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// marker NAME X Y Z [turn DEGREES] | marker NAME away: lays the room's printed marker down at a point
/// (its centre, metres), turned about the vertical, or takes it out of the room.
/// </summary>
public sealed class MarkerStep(string name, Vector3? position, float degrees) : ScenarioStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var name = args.Text("the marker's name");
        Vector3? position = args.Optional("away")
            ? null
            : new Vector3(args.Number("X", -1000, 1000), args.Number("Y", -1000, 1000), args.Number("Z", -1000, 1000));
        var degrees = position is not null && args.Optional("turn") ? args.Number("the turn", -360, 360) : 0f;
        args.End();
        return new MarkerStep(name, position, degrees);
    }

    protected override bool Run(ScenarioContext context)
    {
        var room = context.Scene.FindComponents<ARSession>().FirstOrDefault()?.Room ?? throw new ScenarioFailure("the scene has no AR session");
        if (room.Markers.All(m => m.Name != name)) throw new ScenarioFailure($"the room has no marker '{name}'");
        if (position is { } at) room.MoveMarker(name, new Pose(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180)));
        else room.RemoveMarker(name);
        return true;
    }
}
