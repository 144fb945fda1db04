using System.Numerics;
using Velmora.Engine.Host;

namespace Velmora.Engine;

/// <summary>Casts rays from screen points of the device camera against the planes of the plane manager on the same node.</summary>
public sealed class ARRaycastManager : ARManager
{
    private static readonly Comparison<ARRaycastHit> Nearest = (a, b) => a.Distance.CompareTo(b.Distance);

    public ARRaycastManager() : base("raycast") { }

    /// <summary>
    /// Fills <paramref name="hits"/> with the detected planes that the ray through <paramref name="screenPoint"/>
    /// (pixels from the top-left) meets inside their boundary polygon, nearest first; false when there is none,
    /// or while the raycast service is stopped or absent.
    /// </summary>
    public bool Raycast(Vector2 screenPoint, List<ARRaycastHit> hits)
    {
        hits.Clear();
        if (!IsActiveAndEnabled || !IsSensing || GetComponent<ARPlaneManager>() is not { } planes) return false;
        var camera = Origin.Sensing!.Value.Camera;
        if (Screen.Width <= 0 || Screen.Height <= 0) return false;
        var ray = camera.ScreenPointToRay(screenPoint, Screen.Width, Screen.Height);
        foreach (var plane in planes.Trackables)
        {
            if (!IsAlive(plane) || !plane.Node.ActiveInHierarchy || !plane.Raycast(ray, out var along)) continue;
            var point = ray.GetPoint(along);
            hits.Add(new ARRaycastHit(new Pose(point, plane.Transform.Rotation), Vector3.Distance(camera.Transform.Position, point), plane));
        }
        hits.Sort(Nearest);
        return hits.Count > 0;
    }
}
