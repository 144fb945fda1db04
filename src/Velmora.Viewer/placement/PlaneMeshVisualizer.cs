using System.Numerics;
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// On a detected plane's node: while the user looks for a place (menu <see cref="GameManager.MenuMode.Spawn"/>)
/// it keeps a feathering coordinate in UV channel 1 of the plane's fan mesh, so that the plane material
/// fades the plane out towards its boundary; once the menu leaves Spawn the plane shows only shadows.
/// </summary>
public sealed class PlaneMeshVisualizer : Behaviour
{
    /// <summary>Width of the faded band along the boundary, metres.</summary>
    public float _featheringWidth = 0.2f;
    /// <summary>The material after placement.</summary>
    public Material? _shadowMaterial;

    private readonly List<Vector3> _planeUVs = [];
    private readonly List<Vector3> _vertices = [];
    private ARPlaneMeshVisual? _planeMeshVisualizer;
    private Material? _planeMaterial;
    private ARPlane? _plane;
    private GameManager? _hub;

    protected override void OnCreate()
    {
        _plane = GetComponent<ARPlane>();
        _planeMaterial = GetComponent<MeshRenderer>()?.Material;
        _planeMeshVisualizer = GetComponent<ARPlaneMeshVisual>();
    }

    /// <summary>
    /// A plane that was inactive when the menu left Spawn missed that change: it takes the shadow-only
    /// material as it comes back, or it would show its placing look for the rest of the run.
    /// </summary>
    protected override void OnEnable()
    {
        _plane?.BoundaryChanged.Add(X_BoundaryUpdate);
        _hub = GameManager.Instance;
        if (_hub is null) return;
        _hub.MenuChanged += X_ModeChange;
        if (_hub.CurrentMenu is not (GameManager.MenuMode.None or GameManager.MenuMode.Spawn)) X_ModeChange(_hub.CurrentMenu);
    }

    protected override void OnDisable()
    {
        _plane?.BoundaryChanged.Remove(X_BoundaryUpdate);
        if (_hub is not null) _hub.MenuChanged -= X_ModeChange;
        _hub = null;
    }

    /// <summary>One way: nothing sets the plane material back.</summary>
    private void X_ModeChange(GameManager.MenuMode newMode)
    {
        if (newMode == GameManager.MenuMode.Spawn) return;
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterial = _shadowMaterial;
    }

    private void X_BoundaryUpdate(ARPlaneBoundaryChangedArgs args)
    {
        if (GameManager.Instance?.CurrentMenu != GameManager.MenuMode.Spawn) return;
        if (_planeMeshVisualizer?.Mesh is { } mesh) X_GenerateBoundaryUVs(mesh);
    }

    /// <summary>
    /// Along the line from the centre (0) to a boundary vertex at distance d the coordinate rises as
    /// r / (d − width): 1 one feathering width inside the boundary, d / (d − width) on it.
    /// "_ShortestUVMapping" gets the smallest boundary value.
    /// </summary>
    private void X_GenerateBoundaryUVs(Mesh mesh)
    {
        var n = mesh.VertexCount;
        _planeUVs.Clear();
        if (_planeUVs.Capacity < n) _planeUVs.Capacity = n;
        _vertices.Clear();
        _vertices.AddRange(mesh.Vertices);
        var center = _vertices[^1];
        var uv = Vector3.Zero;
        var shortest = float.MaxValue;
        for (var i = 0; i < n - 1; i++)
        {
            var dist = Vector3.Distance(_vertices[i], center);
            var m = dist / Math.Max(dist - _featheringWidth, 0.001f);
            uv.X = m;
            if (shortest > m) shortest = m;
            _planeUVs.Add(uv);
        }
        _planeMaterial?.SetFloat("_ShortestUVMapping", shortest);
        _planeUVs.Add(Vector3.Zero);
        mesh.Uv1 = [.. _planeUVs];
        mesh.Upload(markNoLongerReadable: false);
    }
}
