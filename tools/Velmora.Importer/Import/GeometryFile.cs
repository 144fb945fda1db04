using System.Numerics;
using SharpGLTF.Schema2;
using SharpGLTF.Validation;
using Velmora.Engine;
using Velmora.ModelAsset;

namespace Velmora.Importer.Import;

/// <summary>
/// The geometry input: a binary glTF whose nodes are named by element GlobalId, vertices in world
/// coordinates, glTF axes (right-handed, Y up).
/// </summary>
internal static class GeometryFile
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static byte[] Write(IEnumerable<(string Id, ModelMesh Mesh)> elements)
    {
        var writer = new GlbWriter("Velmora sample generator", "geometry", negateZ: false);
        foreach (var (id, mesh) in elements)
            writer.AddSceneRoot(writer.AddNode(id, Vector3.Zero, Quaternion.Identity, Vector3.One, mesh, null));
        return writer.ToArray();
    }

    /// <summary>Reads every named node with a mesh, in scene axes (z negated); the first node of a name wins.</summary>
    public static Dictionary<string, ModelMesh> Read(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) throw new ImportException(path, "file not found");
        ModelRoot model;
        try
        {
            using var stream = InputFile.OpenRead(path);
            model = GlbFile.Read(stream, ValidationMode.Strict);
        }
        catch (Exception e) when (e is InvalidDataException or InputFileException)
        {
            throw new ImportException(path, e.Message);
        }
        var meshes = new Dictionary<string, ModelMesh>(StringComparer.Ordinal);
        foreach (var node in model.LogicalNodes)
        {
            if (node.Mesh is null || string.IsNullOrEmpty(node.Name) || meshes.ContainsKey(node.Name)) continue;
            try
            {
                // Mirrored on reading, so the world transform applies as seen in the mirror: S·W·S, S the mirror.
                meshes.Add(node.Name, InRange(GltfMeshReader.Read(node.Mesh, negateZ: true).Transformed(Mirror * RequireInvertible(node.WorldMatrix) * Mirror)));
            }
            catch (InvalidDataException e)
            {
                throw new ImportException(path, $"node '{InputText.Quote(node.Name)}': {e.Message}");
            }
        }
        return meshes;
    }

    /// <summary>Each node's transform is checked on parsing; their product may still flatten the mesh (its normals then have no direction) or overflow.</summary>
    private static Matrix4x4 RequireInvertible(Matrix4x4 world) =>
        float.IsNormal(world.GetDeterminant()) ? world : throw new InvalidDataException("its transforms flatten its mesh or take it beyond the range of numbers");

    private static ModelMesh InRange(ModelMesh mesh)
    {
        foreach (var p in mesh.Positions)
            if (!(Math.Abs(p.X) <= MeshArrays.MaxCoordinate && Math.Abs(p.Y) <= MeshArrays.MaxCoordinate && Math.Abs(p.Z) <= MeshArrays.MaxCoordinate))
                throw new InvalidDataException($"its transforms take its mesh beyond ±{MeshArrays.MaxCoordinate:0e0}");
        return mesh;
    }
}
