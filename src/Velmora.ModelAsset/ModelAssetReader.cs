using SharpGLTF.Schema2;
using SharpGLTF.Validation;
using Velmora.Engine;

namespace Velmora.ModelAsset;

/// <summary>
/// Loads a model asset into a free template node tree (in no scene): names, transforms and render
/// layers in scene axes, the stored components, geometry with its mesh colliders, and exploded-view
/// roles. The import readers are not involved.
/// </summary>
public static class ModelAssetReader
{
    /// <summary>Node trees deeper than this are refused: loading and writing walk them recursively, and no building nests nearly so deep.</summary>
    public const int MaxDepth = 1000;

    /// <exception cref="InvalidDataException">The file is not a model asset.</exception>
    /// <exception cref="InputFileException">The file is missing, a folder, or cannot be read.</exception>
    public static Engine.Node Load(string path)
    {
        using var stream = InputFile.OpenRead(path);
        return Load(GlbFile.Read(stream, ValidationMode.Skip));
    }

    /// <exception cref="InvalidDataException">The bytes are not a model asset.</exception>
    public static Engine.Node Load(byte[] bytes) => Load(GlbFile.Parse(bytes, ValidationMode.Skip));

    private static Engine.Node Load(ModelRoot model)
    {
        var roots = model.DefaultScene?.VisualChildren.ToList() ?? [];
        if (roots.Count != 1) throw new InvalidDataException($"a model asset has one root node, this file has {roots.Count}");
        try
        {
            return LoadNode(roots[0], [], 1);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or IndexOutOfRangeException or System.Text.Json.JsonException)
        {
            throw new InvalidDataException($"broken node data: {e.Message}", e);
        }
    }

    private static Engine.Node LoadNode(SharpGLTF.Schema2.Node source, HashSet<int> loaded, int depth)
    {
        if (depth > MaxDepth) throw new InvalidDataException($"the node tree is deeper than {MaxDepth} levels");
        // The file is not validated on loading: a node listed as its own descendant would recurse without end.
        if (!loaded.Add(source.LogicalIndex)) throw new InvalidDataException($"node '{source.Name}' occurs more than once in the node tree");
        var node = new Engine.Node(source.Name ?? "");
        var local = source.LocalTransform;
        node.Transform.LocalPosition = AxisMirror.Point(local.Translation);
        node.Transform.LocalRotation = AxisMirror.Rotation(local.Rotation);
        node.Transform.LocalScale = local.Scale;
        var (collider, role) = NodeExtras.Read(source.Extras, node);
        if (source.Mesh is not null)
        {
            var mesh = GltfMeshReader.Read(source.Mesh, negateZ: true);
            node.AddComponent(new ModelGeometry { Mesh = mesh, Collider = collider });
            if (collider == ColliderKind.Mesh) node.AddComponent(new MeshCollider { Mesh = new TriangleMesh(mesh.Positions, AllIndices(mesh)) });
        }
        if (role is { } explodedView) node.AddComponent(new ExplodedViewMember { Role = explodedView });
        foreach (var child in source.VisualChildren)
            LoadNode(child, loaded, depth + 1).Transform.SetParent(node.Transform, keepWorld: false);
        return node;
    }

    /// <summary>The triangles of all sub-meshes; a single sub-mesh lends its own list rather than a copy.</summary>
    private static int[] AllIndices(ModelMesh mesh) =>
        mesh.SubMeshes.Count == 1 ? mesh.SubMeshes[0].Indices : [.. mesh.SubMeshes.SelectMany(s => s.Indices)];
}
