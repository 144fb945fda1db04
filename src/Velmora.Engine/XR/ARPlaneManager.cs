namespace Velmora.Engine;

/// <summary>
/// Plane detection on the surfaces of the room: each surface the camera has looked at becomes a plane
/// node made from <see cref="PlanePrefab"/> below the AR origin, and its boundary grows while the camera
/// keeps looking. Stopping the service freezes the planes as they are.
/// </summary>
public sealed class ARPlaneManager : ARManager
{
    private readonly List<ARPlane> _planes = [];
    private SimulatedPlane[] _surfaces = [];
    private ARPlane?[] _nodes = [];
    private RoomModel? _room;

    public ARPlaneManager() : base("plane detection") { }

    /// <summary>The template of a plane node: an <see cref="ARPlane"/>, and usually its mesh visual and renderer.</summary>
    public Node? PlanePrefab { get; set; }

    /// <summary>The planes found so far, in the order they were found.</summary>
    public IReadOnlyList<ARPlane> Trackables => _planes;

    protected internal override void OnUpdate()
    {
        if (!IsSensing) return;
        var (room, camera) = Origin.Sensing!.Value;
        if (room != _room) Reset(room);
        var view = new DeviceView(camera);
        for (var i = 0; i < _surfaces.Length; i++)
        {
            if (!_surfaces[i].Observe(view, Time.DeltaTime, out var center, out var boundary)) continue;
            var plane = _nodes[i] ??= MakePlane(_surfaces[i].Name);
            if (EngineObject.IsAlive(plane)) plane.SetBoundary(center, boundary);
        }
    }

    private void Reset(RoomModel room)
    {
        _room = room;
        _surfaces = Array.ConvertAll(room.Description.Planes, p => new SimulatedPlane(p));
        _nodes = new ARPlane?[_surfaces.Length];
    }

    private ARPlane MakePlane(string surface)
    {
        var node = PlanePrefab is null ? new Node() : NodeCloner.Clone(PlanePrefab);
        node.Name = $"Plane {surface}";
        var plane = node.GetComponent<ARPlane>() ?? node.AddComponent<ARPlane>();
        plane.SurfaceName = surface;
        node.Transform.SetParent(Transform, keepWorld: false);
        _planes.Add(plane);
        return plane;
    }
}
