using System.Numerics;
using Velmora.ModelAsset;

namespace Velmora.Importer.Sample;

/// <summary>
/// Collects axis-aligned boxes given in IFC coordinates (right-handed, Z up) and makes a mesh in
/// glTF coordinates (right-handed, Y up: x, z, -y), faces wound counter-clockwise seen from outside.
/// Its materials are seen from both sides (thin parts stay visible from within), and blended where
/// the colour is translucent (glass).
/// </summary>
internal sealed class BoxMeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly Dictionary<Vector4, List<int>> _indicesByColour = [];

    public bool IsEmpty => _positions.Count == 0;

    public void AddBox(Vector3 ifcMin, Vector3 ifcMax, Vector4 colour, BoxFaces faces = BoxFaces.All)
    {
        var min = new Vector3(ifcMin.X, ifcMin.Z, -ifcMax.Y);
        var max = new Vector3(ifcMax.X, ifcMax.Z, -ifcMin.Y);
        var centre = (min + max) / 2;
        var half = (max - min) / 2;
        if (!_indicesByColour.TryGetValue(colour, out var indices))
            _indicesByColour.Add(colour, indices = []);
        // Each face in glTF axes: outward normal n and tangents u, v with u x v = n. IFC Z is glTF Y, IFC Y is glTF -Z.
        if (faces.HasFlag(BoxFaces.MaxX)) AddFace(centre, half, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, indices);
        if (faces.HasFlag(BoxFaces.MinX)) AddFace(centre, half, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, indices);
        if (faces.HasFlag(BoxFaces.MaxZ)) AddFace(centre, half, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, indices);
        if (faces.HasFlag(BoxFaces.MinZ)) AddFace(centre, half, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, indices);
        if (faces.HasFlag(BoxFaces.MinY)) AddFace(centre, half, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, indices);
        if (faces.HasFlag(BoxFaces.MaxY)) AddFace(centre, half, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, indices);
    }

    public ModelMesh Build() =>
        new([.. _positions], [.. _normals], [.. _indicesByColour.Select(p => new ModelSubMesh([.. p.Value], p.Key, Blend: p.Key.W < 1, DoubleSided: true))]);

    private void AddFace(Vector3 centre, Vector3 half, Vector3 n, Vector3 u, Vector3 v, List<int> indices)
    {
        var first = _positions.Count;
        var c = centre + n * half;
        var du = u * half;
        var dv = v * half;
        _positions.AddRange([c - du - dv, c + du - dv, c + du + dv, c - du + dv]);
        _normals.AddRange([n, n, n, n]);
        indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }
}
