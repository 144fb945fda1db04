using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.UI;

namespace Velmora.Viewer;

/// <summary>
/// tap model NAME [in GROUP] [finger N]: taps, for one frame, the pixel nearest the screen's centre
/// where the pick ray meets the named element of the model first and no panel control lies over it.
/// </summary>
public sealed class TapModelStep(string name, string? group, int finger) : FingerTapStep(finger)
{
    /// <summary>Grid spacing of the search, in pixels.</summary>
    private const int Spacing = 10;

    public static ScenarioStep Parse(StepArguments args)
    {
        var name = args.Text("the element's name");
        var group = args.Optional("in") ? args.Text("the group's name") : null;
        var finger = args.OptionalFinger();
        args.End();
        args.RequireFingerUp(finger);
        return new TapModelStep(name, group, finger);
    }

    /// <summary>
    /// The pixel on a grid of 10, searched in rings outward from the screen's centre, whose ray through
    /// <paramref name="camera"/> meets <paramref name="target"/> first among <paramref name="mask"/>'s
    /// colliders and that <paramref name="panel"/> does not cover; null when none does.
    /// </summary>
    public static Vector2? PixelShowing(Node target, Camera camera, LayerMask mask, UIPanel? panel)
    {
        var centre = new Vector2(Screen.Width, Screen.Height) / 2;
        var rings = (int)(MathF.Max(centre.X, centre.Y) / Spacing);
        for (var ring = 0; ring <= rings; ring++)
            for (var dx = -ring; dx <= ring; dx++)
                for (var dy = -ring; dy <= ring; dy++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != ring) continue;
                    var pixel = centre + new Vector2(dx, dy) * Spacing;
                    if (pixel.X < 0 || pixel.Y < 0 || pixel.X >= Screen.Width || pixel.Y >= Screen.Height) continue;
                    if (Physics.Raycast(camera.ScreenPointToRay(pixel, Screen.Width, Screen.Height), float.PositiveInfinity, mask, out var hit)
                        && hit.Node == target && panel?.Covers(pixel) != true)
                        return pixel;
                }
        return null;
    }

    protected override Vector2 Point(ScenarioContext context)
    {
        var scene = context.Scene;
        var target = scene.Roots.SelectMany(r => r.SelfAndDescendants(includeInactive: false))
            .FirstOrDefault(n => n.Name == name && (group is null || n.Transform.Parent?.Node.Name == group))
            ?? throw new ScenarioFailure(group is null ? $"the scene shows no element '{name}'" : $"the scene shows no element '{name}' in '{group}'");
        var camera = scene.FindWithTag("MainCamera")?.GetComponent<Camera>() ?? throw new ScenarioFailure("the scene has no main camera");
        var mask = scene.FindComponents<VelmoraInteractor>().FirstOrDefault()?._velmoraMask ?? throw new ScenarioFailure("the scene has no interactor");
        return PixelShowing(target, camera, mask, scene.FindComponents<UIPanel>().FirstOrDefault())
            ?? throw new ScenarioFailure($"no pixel shows '{name}' from where the device stands");
    }
}
