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
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || bytes[0] != 'g' || bytes[1] != 'l' || bytes[2] != 'T' || bytes[3] != 'F')
            throw new ImportException(path, "not a binary glTF file (the header does not start with 'glTF')");
        ModelRoot model;
        try
        {
            model = ModelRoot.ParseGLB(bytes, new ReadSettings { Validation = ValidationMode.Strict });
        }
        catch (Exception e) when (e is ModelException or InvalidDataException or ArgumentException or System.Text.Json.JsonException or IOException)
        {
            throw new ImportException(path, $"not a valid glTF file: {FirstLine(e.Message)}");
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

    private static string FirstLine(string message) => message.Split('\n', 2)[0].Trim();
}
