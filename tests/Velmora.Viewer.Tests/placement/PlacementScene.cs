using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Host;
using Velmora.Engine.Input;

namespace Velmora.Viewer.Tests.Placement;

/// <summary>The viewer's own scene, headless at 60 frames a second, with taps through the host's touch input.</summary>
internal sealed class PlacementScene
{
    public const float FrameTime = 1f / 60f;
    public static readonly Vector3 FloorPoint = new(0.3f, 0, 0.1f);
    /// <summary>The marker of the shipped room lies on the table here.</summary>
    public static readonly Vector3 MarkerPoint = new(1.7f, 0.759f, 0.95f);

    private readonly ScriptedTouchSource _touch = new();

    public PlacementScene(string? environment = null)
    {
        Scene = ViewerScene.Build(new ViewerOptions { Headless = true, EnvironmentPath = environment });
        Host = new HeadlessHost(Scene, FrameTime) { TouchSource = _touch };
        Host.Run(1);
        Hub = GameManager.Instance!;
        Spawn = Scene.FindComponents<ARSpawnManager>().Single();
        var origin = Spawn.Node;
        Planes = origin.GetComponent<ARPlaneManager>()!;
        Raycasts = origin.GetComponent<ARRaycastManager>()!;
        Anchors = origin.GetComponent<ARAnchorManager>()!;
        Images = origin.GetComponent<ARTrackedImageManager>()!;
        Device = Scene.FindComponents<DevicePoseInput>().Single();
        Camera = Device.GetComponent<Camera>()!;
        Room = Scene.FindComponents<ARSession>().Single().Room!;
    }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public GameManager Hub { get; }
    public ARSpawnManager Spawn { get; }
    public ARPlaneManager Planes { get; }
    public ARRaycastManager Raycasts { get; }
    public ARAnchorManager Anchors { get; }
    public ARTrackedImageManager Images { get; }
    public DevicePoseInput Device { get; }
    public Camera Camera { get; }
    public RoomModel Room { get; }
    public Node Model => Hub.PlacedIFC!;

    public PlacementScene Run(float seconds)
    {
        Host.Run((int)MathF.Round(seconds / FrameTime));
        return this;
    }

    /// <summary>Puts the device at <paramref name="from"/>, looking at <paramref name="at"/>.</summary>
    public PlacementScene Aim(Vector3 from, Vector3 at)
    {
        var d = at - from;
        Device.MoveTo(from, -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180 / MathF.PI, MathF.Atan2(d.X, d.Z) * 180 / MathF.PI);
        return this;
    }

    /// <summary>Chooses Free placement and looks at the floor long enough for it to be known in full.</summary>
    public PlacementScene SweepFloor()
    {
        Hub.SetPlacementMode(GameManager.PlacementMode.Free);
        Aim(new Vector3(0.5f, 1.25f, -1.5f), FloorPoint).Run(2.5f);
        return this;
    }

    /// <summary>A tap of <paramref name="finger"/> where the camera shows a world point: down the next frame, up the one after.</summary>
    public PlacementScene Tap(Vector3 world, int finger = 0) => TapPixel(ScreenPoint(world), finger);

    public PlacementScene TapPixel(Vector2 pixel, int finger = 0)
    {
        _touch.Tap(Time.FrameCount + 1, finger, pixel);
        Host.Run(3);
        return this;
    }

    public PlacementScene Press(Vector2 pixel, int finger)
    {
        _touch.Press(Time.FrameCount + 1, finger, pixel);
        Host.Run(2);
        return this;
    }

    public PlacementScene Release(int finger)
    {
        _touch.Release(Time.FrameCount + 1, finger);
        Host.Run(2);
        return this;
    }

    public Vector2 ScreenPoint(Vector3 world) => Camera.WorldToScreenPoint(world, Screen.Width, Screen.Height);

    /// <summary>Every copy of the model in the scene: nodes named as the model's root.</summary>
    public int ModelCopies() => Scene.Roots.SelectMany(r => r.SelfAndDescendants()).Count(n => n.Name == Model.Name);

    public bool Running(ARManager manager) => manager.Service!.Running;
}
