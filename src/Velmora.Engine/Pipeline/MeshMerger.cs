/*
 * Sums the members' vertex and index counts, fills arrays of that size member by member, then
 * hands them to the target as a single sub-mesh. RelativeToRoot must be filled in beforehand,
 * which MeshBatcher does while comparing members.
 */
using System.Numerics;

namespace Velmora.Engine.Pipeline;

/// <summary>Writes the members of a batch into one mesh, in the space of their common root.</summary>
internal static class MeshMerger
{
    public static void Merge(List<MeshBatch.Member> members, Mesh target)
    {
        var vertexCount = 0;
        var indexCount = 0;
        foreach (var m in members)
        {
            // The whole vertex array is counted and copied per member, so two sub-meshes of one
            // mesh in a batch bring its vertices twice.
            vertexCount += m.Mesh.VertexCount;
            indexCount += m.Mesh.GetIndexCount(m.SubMesh);
        }
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var uv1 = new Vector3[vertexCount];
        var indices = new int[indexCount];
        var vertexStart = 0;
        var indexStart = 0;
        foreach (var m in members)
        {
            var (srcPositions, srcNormals, srcUv, srcUv1, subMeshes) = m.Mesh.DeviceData;
            var matrix = m.RelativeToRoot;
            // The inverse transpose keeps normals perpendicular under uneven scale: scaling x by 2
            // scales a normal's x by 0.5. A matrix without an inverse is used as it is.
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            for (var i = 0; i < srcPositions.Length; i++)
            {
                positions[vertexStart + i] = Vector3.Transform(srcPositions[i], matrix);
                if (i < srcNormals.Length) normals[vertexStart + i] = Vector3.Normalize(Vector3.TransformNormal(srcNormals[i], normalMatrix));
                if (i < srcUv.Length) uv[vertexStart + i] = srcUv[i];
                if (i < srcUv1.Length) uv1[vertexStart + i] = srcUv1[i];
            }
            // Indices shift by the vertices already written: after a first member with 4 vertices,
            // index 0 of the second becomes 4.
            foreach (var index in subMeshes[m.SubMesh]) indices[indexStart++] = index + vertexStart;
            vertexStart += srcPositions.Length;
        }
        target.Vertices = positions;
        target.Normals = normals;
        target.Uv = uv;
        target.Uv1 = uv1;
        target.SubMeshCount = 1;
        target.SetTriangles(indices, 0);
    }
}
