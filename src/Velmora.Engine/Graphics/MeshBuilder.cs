using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Collects quads and boxes into one mesh. Triangles are clockwise seen from the front, the engine's
/// front-face winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _indices = [];

    public int TriangleCount => _indices.Count / 3;

    /// <summary>A rectangle around <paramref name="center"/> spanned by the half axes; it faces −(right × up).</summary>
    public MeshBuilder Quad(Vector3 center, Vector3 halfRight, Vector3 halfUp, Vector2 uvRepeat)
    {
        var normal = Vector3.Normalize(-Vector3.Cross(halfRight, halfUp));
        var start = _positions.Count;
        _positions.AddRange([center - halfRight - halfUp, center - halfRight + halfUp, center + halfRight + halfUp, center + halfRight - halfUp]);
        _normals.AddRange([normal, normal, normal, normal]);
        _uv.AddRange([Vector2.Zero, new(0, uvRepeat.Y), uvRepeat, new(uvRepeat.X, 0)]);
        _indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        return this;
    }

    /// <summary>An axis-aligned box with outward faces; texture coordinates repeat once per <paramref name="uvMetres"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, float uvMetres = 1f)
    {
        var h = size / 2;
        Vector2 Uv(float a, float b) => new(a / uvMetres, b / uvMetres);
        Quad(center + new Vector3(0, h.Y, 0), new(h.X, 0, 0), new(0, 0, h.Z), Uv(size.X, size.Z));
        Quad(center - new Vector3(0, h.Y, 0), new(h.X, 0, 0), new(0, 0, -h.Z), Uv(size.X, size.Z));
        Quad(center - new Vector3(0, 0, h.Z), new(h.X, 0, 0), new(0, h.Y, 0), Uv(size.X, size.Y));
        Quad(center + new Vector3(0, 0, h.Z), new(-h.X, 0, 0), new(0, h.Y, 0), Uv(size.X, size.Y));
        Quad(center + new Vector3(h.X, 0, 0), new(0, 0, h.Z), new(0, h.Y, 0), Uv(size.Z, size.Y));
        Quad(center - new Vector3(h.X, 0, 0), new(0, 0, -h.Z), new(0, h.Y, 0), Uv(size.Z, size.Y));
        return this;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name) { Vertices = [.. _positions], Normals = [.. _normals], Uv = [.. _uv] };
        mesh.SetTriangles([.. _indices], 0);
        return mesh;
    }
}
