using System.Numerics;
using System.Text.Json;
using static Velmora.ModelAsset.GltfJson;

namespace Velmora.ModelAsset;

/// <summary>A glTF node's local transform, from its matrix when it has one, else from its translation, rotation and scale.</summary>
internal readonly record struct NodeTransform(Vector3 Translation, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>Reads the transform of a checked node (<see cref="GltfStructure"/>: finite, unit rotation, not flat).</summary>
    public static NodeTransform Read(JsonElement node, string what)
    {
        if (node.TryGetProperty("matrix", out _))
        {
            var m = Array.ConvertAll(Numbers(node, "matrix", 16, what), v => (float)v);
            // Column by column, as the rows of a matrix that transforms row vectors.
            var matrix = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
            return Matrix4x4.Decompose(matrix, out var scale, out var rotation, out var translation)
                ? new NodeTransform(translation, rotation, scale)
                : throw Fault($"the matrix of {what} is not made of a translation, rotation and scale");
        }
        return new NodeTransform(
            Vector(node, "translation", what) ?? Vector3.Zero,
            node.TryGetProperty("rotation", out _) && Numbers(node, "rotation", 4, what) is var r ? new Quaternion((float)r[0], (float)r[1], (float)r[2], (float)r[3]) : Quaternion.Identity,
            Vector(node, "scale", what) ?? Vector3.One);
    }

    private static Vector3? Vector(JsonElement node, string member, string what) =>
        node.TryGetProperty(member, out _) && Numbers(node, member, 3, what) is var v ? new Vector3((float)v[0], (float)v[1], (float)v[2]) : null;
}
