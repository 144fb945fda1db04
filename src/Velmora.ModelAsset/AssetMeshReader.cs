/*
 * Builds one ModelMesh from a glTF mesh in two passes over its primitives. The first pass gives
 * each distinct position accessor a range in the shared vertex arrays, which fixes their size; the
 * second copies the vectors into those ranges and makes one sub-mesh per primitive. The materials
 * and the mesh list are read once, when the reader is created, and reused by each call of Read.
 */
using System.Numerics;
using System.Text.Json;
using static Velmora.ModelAsset.GltfJson;

namespace Velmora.ModelAsset;

/// <summary>
/// Reads the meshes of a checked model asset (see <see cref="GltfStructure"/>) into <see cref="ModelMesh"/> arrays of
/// their final size, in the scene's axes; primitives that share a position accessor share vertices.
/// </summary>
internal sealed class AssetMeshReader(JsonElement root, GltfAccessors accessors)
{
    private const int Triangles = 4;
    /// <summary>
    /// The place in this list is glTF's mode number, so the order matters: mode 5 is reported as
    /// TRIANGLE_STRIP.
    /// </summary>
    private static readonly string[] Modes = ["POINTS", "LINES", "LINE_LOOP", "LINE_STRIP", "TRIANGLES", "TRIANGLE_STRIP", "TRIANGLE_FAN"];

    private readonly JsonElement[] _meshes = Section(root, "meshes");
    /// <summary>
    /// Read on construction, so a malformed material throws before any mesh is read, even if no
    /// primitive uses it.
    /// </summary>
    private readonly AssetMaterial[] _materials = AssetMaterial.ReadAll(root);

    public ModelMesh Read(int meshIndex)
    {
        var mesh = _meshes[meshIndex];
        var name = OptionalText(mesh, "name", $"mesh {meshIndex}");
        var primitives = mesh.GetProperty("primitives");
        var firstVertexOf = new Dictionary<int, int>();
        var vertexCount = 0;
        foreach (var primitive in primitives.EnumerateArray())
        {
            var mode = primitive.TryGetProperty("mode", out _) ? (int)Whole(primitive, "mode", "") : Triangles;
            if (mode != Triangles) throw new InvalidDataException($"mesh '{Engine.InputText.Quote(name)}' has a primitive of type {Modes[mode]}; only triangles are read");
            var positions = Attribute(primitive, "POSITION");
            // With accessors A (100 vertices), B (50) and A again, A starts at 0 and B at 100; the
            // third TryAdd fails, so the total stays 150.
            if (firstVertexOf.TryAdd(positions, vertexCount)) vertexCount += accessors.Count(positions);
        }

        var allPositions = new Vector3[vertexCount];
        var allNormals = new Vector3[vertexCount];
        var subMeshes = new ModelSubMesh[primitives.GetArrayLength()];
        var copied = new HashSet<int>();
        var p = 0;
        foreach (var primitive in primitives.EnumerateArray())
        {
            var positions = Attribute(primitive, "POSITION");
            var (first, count) = (firstVertexOf[positions], accessors.Count(positions));
            // The first primitive with these positions copies them, with its normals; a missing normal list reads as zero.
            if (copied.Add(positions))
            {
                accessors.CopyVectors(positions, allPositions, first);
                if (Attribute(primitive, "NORMAL") is var normals and >= 0) accessors.CopyVectors(normals, allNormals, first);
            }
            var material = primitive.TryGetProperty("material", out _) ? _materials[(int)Whole(primitive, "material", "")] : AssetMaterial.Default;
            subMeshes[p++] = new ModelSubMesh(Indices(primitive, first, count, name), material.Colour, material.Blend, material.DoubleSided);
        }
        return MeshArrays.Finished(allPositions, allNormals, subMeshes, name, negateZ: true);
    }

    /// <summary>The accessor of the primitive's attribute, -1 when it has none.</summary>
    private static int Attribute(JsonElement primitive, string name) =>
        primitive.GetProperty("attributes").TryGetProperty(name, out _) ? (int)Whole(primitive.GetProperty("attributes"), name, "") : -1;

    /// <summary>
    /// Gives indices into the mesh-wide arrays. Without an index list the vertices are taken in
    /// order from first; otherwise the file's indices, which count from the primitive's own first
    /// vertex, are shifted in place by OffsetIndices.
    /// </summary>
    private int[] Indices(JsonElement primitive, int first, int vertexCount, string? meshName)
    {
        if (!primitive.TryGetProperty("indices", out _)) return MeshArrays.Sequence(first, vertexCount);
        var indices = accessors.Indices((int)Whole(primitive, "indices", ""));
        MeshArrays.OffsetIndices(indices, first, vertexCount, meshName);
        return indices;
    }
}
