using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Geometry: positions, normals, two UV channels (the second with three components),
/// and one index list per sub-mesh. <see cref="Upload"/> hands it to the graphics device; after an
/// upload that drops the CPU copy the mesh is no longer readable.
/// </summary>
public sealed class Mesh(string name = "Mesh") : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Vector3[] _uv1 = [];
    private int[][] _subMeshes = [[]];
    private MeshTopology[] _topologies = [MeshTopology.Triangles];

    public string Name { get; set; } = name;
    public bool IsReadable { get; private set; } = true;
    /// <summary>Grows with every change; devices re-upload when it differs from what they hold.</summary>
    public int Version { get; private set; }
    public Bounds Bounds { get; private set; }
    public int VertexCount { get; private set; }
    /// <summary>True once <see cref="Upload"/> was called with markNoLongerReadable: the device drops the CPU copy after uploading.</summary>
    internal bool ReleaseAfterUpload { get; private set; }

    public Vector3[] Vertices { get => Readable(_vertices); set { Writable(); _vertices = value; VertexCount = value.Length; RecalculateBounds(); Changed(); } }
    public Vector3[] Normals { get => Readable(_normals); set { Writable(); _normals = value; Changed(); } }
    public Vector2[] Uv { get => Readable(_uv); set { Writable(); _uv = value; Changed(); } }
    /// <summary>Second UV channel with three components (xy and a free third value).</summary>
    public Vector3[] Uv1 { get => Readable(_uv1); set { Writable(); _uv1 = value; Changed(); } }

    public int SubMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            Writable();
            var old = _subMeshes;
            _subMeshes = new int[Math.Max(1, value)][];
            for (var i = 0; i < _subMeshes.Length; i++) _subMeshes[i] = i < old.Length ? old[i] : [];
            Array.Resize(ref _topologies, _subMeshes.Length);
            Changed();
        }
    }

    /// <summary>Sets the triangle indices of one sub-mesh (three per triangle), growing the sub-mesh count if needed.</summary>
    public void SetTriangles(int[] triangles, int subMesh) => SetIndices(triangles, MeshTopology.Triangles, subMesh);

    /// <summary>Sets the indices of one sub-mesh with their topology, growing the sub-mesh count if needed.</summary>
    public void SetIndices(int[] indices, MeshTopology topology, int subMesh)
    {
        Writable();
        var perPrimitive = topology == MeshTopology.Triangles ? 3 : 2;
        if (indices.Length % perPrimitive != 0)
            throw new ArgumentException($"Mesh '{Name}': index count {indices.Length} is not a multiple of {perPrimitive}.");
        foreach (var index in indices)
            if ((uint)index >= (uint)_vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {index} is outside the {_vertices.Length} vertices.");
        if (subMesh >= _subMeshes.Length) SubMeshCount = subMesh + 1;
        _subMeshes[subMesh] = indices;
        _topologies[subMesh] = topology;
        Changed();
    }

    public MeshTopology GetTopology(int subMesh) => _topologies[subMesh];

    public int[] GetTriangles(int subMesh) => Readable(_subMeshes[subMesh]);

    /// <summary>Index count of a sub-mesh; available even when the mesh is no longer readable.</summary>
    public int GetIndexCount(int subMesh) => _releasedIndexCounts?[subMesh] ?? _subMeshes[subMesh].Length;

    private int[]? _releasedIndexCounts;

    /// <summary>Smooth normals, averaged over the triangles that share a vertex.</summary>
    public void RecalculateNormals()
    {
        Writable();
        var normals = new Vector3[_vertices.Length];
        for (var s = 0; s < _subMeshes.Length; s++)
        {
            if (_topologies[s] != MeshTopology.Triangles) continue;
            var tris = _subMeshes[s];
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = _vertices[tris[i]]; var b = _vertices[tris[i + 1]]; var c = _vertices[tris[i + 2]];
                // Left-handed: clockwise seen from the front gives a normal towards the viewer.
                var n = Vector3.Cross(b - a, c - a);
                normals[tris[i]] += n; normals[tris[i + 1]] += n; normals[tris[i + 2]] += n;
            }
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(normals[i]);
        Normals = normals;
    }

    /// <summary>Marks the mesh for the device; with <paramref name="markNoLongerReadable"/> the CPU copy goes after the upload.</summary>
    public void Upload(bool markNoLongerReadable = false)
    {
        Writable();
        ReleaseAfterUpload = markNoLongerReadable;
        if (markNoLongerReadable) IsReadable = false;
        Changed();
    }

    /// <summary>Frees the device copy; the mesh counts as absent afterwards.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        GraphicsDevice.Current?.ReleaseMesh(this);
        MarkDestroyed();
    }

    /// <summary>Raw data for the device; ignores the readable flag because the device uploads it.</summary>
    internal (Vector3[] Vertices, Vector3[] Normals, Vector2[] Uv, Vector3[] Uv1, int[][] SubMeshes) DeviceData =>
        (_vertices, _normals, _uv, _uv1, _subMeshes);

    /// <summary>Called by the device after uploading a mesh that is not to stay readable.</summary>
    internal void DropCpuCopy()
    {
        if (!ReleaseAfterUpload || _releasedIndexCounts is not null) return;
        _releasedIndexCounts = Array.ConvertAll(_subMeshes, s => s.Length);
        _vertices = []; _normals = []; _uv = []; _uv1 = [];
        _subMeshes = Array.ConvertAll(_subMeshes, _ => Array.Empty<int>());
    }

    private void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    private void Changed() => Version++;

    private T Readable<T>(T data) => IsReadable ? data
        : throw new InvalidOperationException($"Mesh '{Name}' is not readable: its CPU copy was released on upload.");

    private void Writable()
    {
        if (!IsReadable) throw new InvalidOperationException($"Mesh '{Name}' is not readable and cannot be changed.");
    }
}
