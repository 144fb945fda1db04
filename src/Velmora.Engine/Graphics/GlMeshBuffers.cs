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

    private readonly uint[] _vertexBuffers = new uint[4];
    private uint _indexBuffer;

    public uint VertexArray { get; private set; }
    public int Version { get; private set; } = -1;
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
        _vertexBuffers[0] = Attribute(PositionLocation, vertices, 3);
        _vertexBuffers[1] = Attribute(UvLocation, Fit(uv, count), 2);
        _vertexBuffers[2] = Attribute(NormalLocation, Fit(normals, count), 3);
        _vertexBuffers[3] = Attribute(Uv1Location, Fit(uv1, count), 3);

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

    private static uint Attribute<T>(int location, T[] data, int components) where T : unmanaged
    {
        uint buffer;
        fixed (T* p = data) buffer = Rlgl.LoadVertexBuffer(p, Math.Max(4, data.Length * sizeof(T)), false);
        Rlgl.SetVertexAttribute((uint)location, components, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)location);
        return buffer;
    }
}
