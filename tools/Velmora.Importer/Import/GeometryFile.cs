using SharpGLTF.Schema2;
using SharpGLTF.Validation;
using Velmora.ModelAsset;

namespace Velmora.Importer.Import;

/// <summary>
/// The geometry input: a binary glTF whose nodes are named by element GlobalId, vertices in world
/// coordinates, glTF axes (right-handed, Y up).
/// </summary>
internal static class GeometryFile
{
    public static byte[] Write(IEnumerable<(string Id, ModelMesh Mesh)> elements)
    {
        var model = ModelRoot.CreateModel();
        model.Asset.Generator = "Velmora sample generator";
        var scene = model.UseScene("geometry");
        var codec = new GltfMeshCodec(model);
        foreach (var (id, mesh) in elements)
            scene.CreateNode(id).Mesh = codec.Write(id, mesh);
        using var stream = new MemoryStream();
        model.WriteGLB(stream);
        return stream.ToArray();
    }

    /// <summary>Reads every named node with a mesh; the first node of a name wins.</summary>
    public static Dictionary<string, ModelMesh> Read(string path)
    {
        if (!File.Exists(path)) throw new ImportException(path, "file not found");
        ModelRoot model;
        try
        {
            model = GlbFile.Parse(File.ReadAllBytes(path), ValidationMode.Strict);
        }
        catch (InvalidDataException e)
        {
            throw new ImportException(path, e.Message);
        }
        var meshes = new Dictionary<string, ModelMesh>(StringComparer.Ordinal);
        foreach (var node in model.LogicalNodes)
        {
            if (node.Mesh is null || string.IsNullOrEmpty(node.Name) || meshes.ContainsKey(node.Name)) continue;
            try
            {
                meshes.Add(node.Name, GltfMeshCodec.Read(node.Mesh).Transformed(node.WorldMatrix));
            }
            catch (InvalidDataException e)
            {
                throw new ImportException(path, $"node '{node.Name}': {e.Message}");
            }
        }
        return meshes;
    }
}
