/*
 * Builds the AR scene that the XR tests share and drives it without a window. The constructor
 * wires room, session, managers and camera together and wraps the scene in a headless host, but
 * runs no frame itself. A test places the device with LookAt, advances time with Run or Frames,
 * and then reads the managers or the recorded image changes; these calls return the world so that
 * they can be chained. The static helpers turn plane boundaries into world corners and areas for
 * the assertions.
 */
using System.Numerics;
using Velmora.Engine.Host;

namespace Velmora.Engine.Tests.XR;

/// <summary>A headless scene with the AR session, the origin with every manager and the device camera below it, in a small room.</summary>
internal sealed class ARWorld
{
    public const int Width = 540, Height = 1100;
    private const float FrameTime = 1f / 30f;

    /// <summary>A table top 0.75 m high, north of the room's middle, with a 16 cm marker lying on it.</summary>
    public static RoomDescription TableRoom(params RoomDescription.RoomPlane[] extraPlanes) => new()
    {
        Planes = [new() { Name = "Table top", Center = [0, 0.75f, 1], Size = [1.6f, 0.9f] }, .. extraPlanes],
        Images = [new() { Name = "Marker", Center = [0, 0.752f, 1], Size = [0.16f, 0.16f] }],
    };

    /// <summary>
    /// Not part of the default room: a test that wants a second, lower surface passes it to
    /// TableRoom.
    /// </summary>
    public static readonly RoomDescription.RoomPlane Floor = new() { Name = "Floor", Center = [0, 0, 0], Size = [8, 6] };

    public ARWorld(RoomDescription? room = null)
    {
        Shader.Directory = TestAssets.ShaderDirectory;
        Scene = new Engine.Scene();
        Room = new RoomModel(room ?? TableRoom());
        Session = Scene.Add(new Node("AR Session")).AddComponent<ARSession>();
        Session.Room = Room;
        var origin = Scene.Add(new Node("AR Origin"));
        Planes = origin.AddComponent<ARPlaneManager>();
        Raycasts = origin.AddComponent<ARRaycastManager>();
        Anchors = origin.AddComponent<ARAnchorManager>();
        Images = origin.AddComponent<ARTrackedImageManager>();
        // Built from the same room, so its markers are known to the tracker unless a test replaces
        // the library.
        Images.ReferenceLibrary = ReferenceImageLibrary.FromRoom(Room.Description);
        var cameraNode = new Node("AR Camera");
        cameraNode.Transform.SetParent(origin.Transform, keepWorld: false);
        Camera = cameraNode.AddComponent<Camera>();
        CameraManager = cameraNode.AddComponent<ARCameraManager>();
        // Comes after the camera and the session because it refers to both.
        origin.AddComponent(new AROrigin { Session = Session, Camera = Camera });
        Host = new HeadlessHost(Scene, FrameTime) { ScreenWidth = Width, ScreenHeight = Height };
        // Subscribed before a frame has run, so Changes holds the reports from the very first one.
        Images.TrackedImagesChanged.Add(args => Changes.Add(args));
    }

    public Engine.Scene Scene { get; }
    public RoomModel Room { get; }
    public ARSession Session { get; }
    public ARPlaneManager Planes { get; }
    public ARRaycastManager Raycasts { get; }
    public ARAnchorManager Anchors { get; }
    public ARTrackedImageManager Images { get; }
    public ARCameraManager CameraManager { get; }
    public Camera Camera { get; }
    public HeadlessHost Host { get; }
    public List<ARTrackedImagesChangedArgs> Changes { get; } = [];

    /// <summary>Puts the device at <paramref name="from"/>, looking at <paramref name="target"/>.</summary>
    public ARWorld LookAt(Vector3 from, Vector3 target)
    {
        // Yaw is zero towards +Z, and pitch is negated so that looking down is positive. From (0,
        // 1.4, -0.3) to (0, 0.75, 1) the difference is (0, -0.65, 1.3), which gives yaw 0 and
        // pitch about 26.6 degrees. No frame runs here, so trackables stay as they were until Run
        // or Frames is called.
        var d = target - from;
        var yaw = MathF.Atan2(d.X, d.Z) * 180 / MathF.PI;
        var pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180 / MathF.PI;
        Camera.Transform.Position = from;
        Camera.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        return this;
    }

    public ARWorld Run(float seconds)
    {
        // Rounds because the float division can land just below a whole number; 0.2 s gives 6
        // frames and 2.5 s gives 75.
        Host.Run((int)MathF.Round(seconds / FrameTime));
        return this;
    }

    public ARWorld Frames(int frames)
    {
        Host.Run(frames);
        return this;
    }

    /// <summary>The pixel (from the top-left) where the device camera shows a world point.</summary>
    public Vector2 ScreenPoint(Vector3 world) => Camera.WorldToScreenPoint(world, Width, Height);

    /// <summary>
    /// Null until the surface has been detected.
    /// </summary>
    public ARPlane? Plane(string surface) => Planes.Trackables.FirstOrDefault(p => p.SurfaceName == surface);

    /// <summary>The plane's boundary in world coordinates.</summary>
    public static Vector3[] WorldBoundary(ARPlane plane) =>
        plane.Boundary.Select(b => plane.Transform.TransformPoint(new Vector3(b.X, 0, b.Y))).ToArray();

    /// <summary>
    /// Shoelace formula: the index wraps to close the polygon, and the absolute value makes the
    /// winding irrelevant. A rectangle of 1.6 by 0.9 sums to 2.88 and yields 1.44.
    /// </summary>
    public static float Area(IReadOnlyList<Vector2> polygon)
    {
        var area = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var (a, b) = (polygon[i], polygon[(i + 1) % polygon.Count]);
            area += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(area) / 2;
    }
}
