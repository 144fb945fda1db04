using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A detected plane: its node sits at the plane's centre with the plane's up as its up; the boundary is a
/// convex polygon around that centre in the node's X–Z plane, in order (clockwise seen from above).
/// </summary>
public sealed class ARPlane : Component
{
    private Vector2[] _boundary = [];

    /// <summary>The name of the surface it lies on, as the environment file calls it.</summary>
    public string SurfaceName { get; internal set; } = "";
    public IReadOnlyList<Vector2> Boundary => _boundary;
    public Vector3 Center => Transform.Position;
    public Vector3 Normal => Transform.Up;

    /// <summary>Raised after every change of the boundary; the plane's mesh is already rebuilt.</summary>
    public EngineEvent<ARPlaneBoundaryChangedArgs> BoundaryChanged { get; } = new("plane boundary changed");

    /// <summary>The distance along <paramref name="ray"/> to the plane when the ray meets it inside the boundary from above.</summary>
    public bool Raycast(Ray ray, out float distance)
    {
        distance = 0;
        var normal = Normal;
        var facing = Vector3.Dot(ray.Direction, normal);
        if (facing >= 0) return false; // parallel, or from below
        distance = Vector3.Dot(Center - ray.Origin, normal) / facing;
        if (distance < 0) return false;
        var local = Transform.InverseTransformPoint(ray.GetPoint(distance));
        return ContainsLocal(new Vector2(local.X, local.Z));
    }

    /// <summary>Whether a point of the plane (node X and Z) lies inside the boundary polygon; the edge counts as inside.</summary>
    public bool ContainsLocal(Vector2 point)
    {
        var n = _boundary.Length;
        if (n < 3) return false;
        for (var i = 0; i < n; i++)
        {
            var a = _boundary[i];
            var b = _boundary[(i + 1) % n];
            // Clockwise seen from above: inside is on the right of each edge, a cross product at or below zero.
            var cross = (b.X - a.X) * (point.Y - a.Y) - (b.Y - a.Y) * (point.X - a.X);
            if (cross > 1e-6f) return false;
        }
        return true;
    }

    internal void SetBoundary(Vector3 center, Vector2[] boundary)
    {
        Transform.Position = center;
        _boundary = boundary;
        GetComponent<ARPlaneMeshVisual>()?.Rebuild();
        BoundaryChanged.Raise(new ARPlaneBoundaryChangedArgs(this));
    }
}
