using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Keeps the plane's mesh on the node's mesh renderer: a fan of the boundary vertices in order with the
/// centre as the last vertex, facing up, texture coordinates in metres. UV channel 1 belongs to whoever
/// draws the plane: a rebuild leaves it as it was.
/// </summary>
public sealed class ARPlaneMeshVisual : Component
{
    private Mesh? _mesh;

    public Mesh? Mesh => _mesh;

    internal void Rebuild()
    {
        var boundary = GetComponent<ARPlane>()?.Boundary ?? [];
        var n = boundary.Count;
        var vertices = new Vector3[n + 1];
        var uv = new Vector2[n + 1];
        for (var i = 0; i < n; i++)
        {
            vertices[i] = new Vector3(boundary[i].X, 0, boundary[i].Y);
            uv[i] = boundary[i];
        }
        var triangles = new int[n >= 3 ? n * 3 : 0];
        for (var i = 0; i < n && n >= 3; i++)
        {
            triangles[i * 3] = i;
            triangles[i * 3 + 1] = (i + 1) % n;
            triangles[i * 3 + 2] = n;
        }
        _mesh ??= new Mesh($"{Node.Name} mesh");
        _mesh.SetTriangles([], 0);
        _mesh.Vertices = vertices;
        _mesh.Normals = Enumerable.Repeat(Vector3.UnitY, n + 1).ToArray();
        _mesh.Uv = uv;
        _mesh.SetTriangles(triangles, 0);
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Mesh = _mesh;
    }
}
