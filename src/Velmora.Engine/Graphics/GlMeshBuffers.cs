using System.Numerics;
using Raylib_cs;

namespace Velmora.Engine;

/// <summary>A mesh on the GPU: one vertex array with its attribute buffers and one 32-bit index buffer for all sub-meshes.</summary>
internal sealed unsafe class GlMeshBuffers
{
    public const int PositionLocation = 0;
    public const int UvLocation = 1;
    public const int NormalLocation = 2;
    public const int Uv1Location = 5;

    // Location and component count of each attribute buffer, in the order of the buffers.
    private static readonly (int Location, int Components)[] Layout = [(PositionLocation, 3), (UvLocation, 2), (NormalLocation, 3), (Uv1Location, 3)];

    private readonly uint[] _vertexBuffers = new uint[4];
    private uint _indexBuffer;

    public uint VertexArray { get; private set; }
    public int Version { get; private set; } = -1;
    /// <summary>Counts uploads, so that another context knows when its vertex array over the old buffers is stale.</summary>
    public int Uploads { get; private set; }
    public int[] SubMeshCount { get; private set; } = [];
    /// <summary>GL primitive mode of each sub-mesh.</summary>
    public int[] SubMeshMode { get; private set; } = [];
    /// <summary>Each sub-mesh's index range in runs of like-facing triangles (a line list is one run).</summary>
    public FacingGroup[][] SubMeshGroups { get; private set; } = [];

    public void Upload(Mesh mesh)
    {
        Release();
        var (vertices, normals, uv, uv1, subMeshes) = mesh.DeviceData;
        var count = vertices.Length;
        VertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(VertexArray);
        _vertexBuffers[0] = Attribute(0, vertices);
        _vertexBuffers[1] = Attribute(1, Fit(uv, count));
        _vertexBuffers[2] = Attribute(2, Fit(normals, count));
        _vertexBuffers[3] = Attribute(3, Fit(uv1, count));

        var total = 0;
        foreach (var s in subMeshes) total += s.Length;
        var indices = new int[total];
        SubMeshCount = new int[subMeshes.Length];
        SubMeshMode = new int[subMeshes.Length];
        SubMeshGroups = new FacingGroup[subMeshes.Length][];
        var at = 0;
        for (var i = 0; i < subMeshes.Length; i++)
        {
            SubMeshCount[i] = subMeshes[i].Length;
            SubMeshMode[i] = mesh.GetTopology(i) == MeshTopology.Lines ? GlNative.Lines : GlNative.Triangles;
            subMeshes[i].CopyTo(indices, at);
            SubMeshGroups[i] = SubMeshMode[i] == GlNative.Triangles
                ? FacingGroups.Sort(vertices, indices, at, subMeshes[i].Length)
                : [FacingGroup.Mixed(at, subMeshes[i].Length)];
            at += subMeshes[i].Length;
        }
        fixed (int* p = indices) _indexBuffer = Rlgl.LoadVertexBufferElement(p, Math.Max(4, total * 4), false);
        Rlgl.DisableVertexArray();
        Version = mesh.Version;
        Uploads++;
    }

    public void Release()
    {
        if (VertexArray == 0) return;
        foreach (var buffer in _vertexBuffers) Rlgl.UnloadVertexBuffer(buffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        Rlgl.UnloadVertexArray(VertexArray);
        VertexArray = 0;
        Version = -1;
    }

    private static T[] Fit<T>(T[] data, int count) where T : struct => data.Length == count ? data : new T[count];

    /// <summary>
    /// A vertex array of the current context over these buffers: vertex arrays are not shared between
    /// contexts, the buffers are. Zero before the first upload.
    /// </summary>
    public uint VertexArrayInOtherContext()
    {
        if (VertexArray == 0) return 0;
        var array = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(array);
        for (var i = 0; i < Layout.Length; i++)
        {
            Rlgl.EnableVertexBuffer(_vertexBuffers[i]);
            Point(i);
        }
        Rlgl.EnableVertexBufferElement(_indexBuffer);
        Rlgl.DisableVertexArray();
        return array;
    }

    private static uint Attribute<T>(int index, T[] data) where T : unmanaged
    {
        uint buffer;
        fixed (T* p = data) buffer = Rlgl.LoadVertexBuffer(p, Math.Max(4, data.Length * sizeof(T)), false);
        Point(index);
        return buffer;
    }

    /// <summary>Points the layout's attribute <paramref name="index"/> at the bound vertex buffer.</summary>
    private static void Point(int index)
    {
        var (location, components) = Layout[index];
        Rlgl.SetVertexAttribute((uint)location, components, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)location);
    }
}
