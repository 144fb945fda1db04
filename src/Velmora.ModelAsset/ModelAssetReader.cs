using System.Text.Json;
using Velmora.Engine;
using static Velmora.ModelAsset.GltfJson;

namespace Velmora.ModelAsset;

/// <summary>
/// Loads a model asset into a free template node tree (in no scene): names, transforms and render
/// layers in scene axes, the stored components, geometry with its mesh colliders, and exploded-view
/// roles. The file is read straight from its JSON part and binary data, checked first by
/// <see cref="GltfStructure"/>; neither the import readers nor a glTF library are involved.
/// </summary>
public static class ModelAssetReader
{
    /// <summary>Node trees deeper than this are refused: loading and writing walk them recursively, and no building nests nearly so deep.</summary>
    public const int MaxDepth = 1000;

    /// <exception cref="InvalidDataException">The file is not a model asset.</exception>
    /// <exception cref="InputFileException">The file is missing, a folder, or cannot be read.</exception>
    public static Node Load(string path) => Load(InputFile.ReadAllBytes(path));

    /// <exception cref="InvalidDataException">The bytes are not a model asset.</exception>
    public static Node Load(byte[] bytes)
    {
        var chunks = GlbChunks.Split(bytes);
        using var document = GltfStructure.Parse(chunks.Json);
        var root = document.RootElement;
        GltfStructure.Check(root, chunks.Binary.Length);
        var nodes = Section(root, "nodes");
        var roots = SceneRoots(root);
        if (roots.Length != 1) throw new InvalidDataException($"a model asset has one root node, this file has {roots.Length}");
        try
        {
            return LoadNode(new AssetMeshReader(root, new GltfAccessors(root, chunks.Binary)), nodes, roots[0].GetInt32());
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"broken node data: {e.Message}", e);
        }
    }

    /// <summary>The nodes of the file's scene, or of its first scene when it names none.</summary>
    private static JsonElement[] SceneRoots(JsonElement root)
    {
        if (!root.TryGetProperty("scenes", out var scenes) || scenes.GetArrayLength() == 0) return [];
        var index = (int)Whole(root, "scene", "the file");
        var scene = scenes[index];
        OptionalText(scene, "name", $"scene {index}");
        return scene.TryGetProperty("nodes", out var nodes) ? Entries(nodes) : [];
    }

    /// <summary>Loads a node of a checked tree (each node in it once, no deeper than <see cref="MaxDepth"/>) with its descendants.</summary>
    private static Node LoadNode(AssetMeshReader meshes, JsonElement[] nodes, int index)
    {
        var source = nodes[index];
        var what = $"node {index}";
        var node = new Node(OptionalText(source, "name", what) ?? "");
        var local = NodeTransform.Read(source, what);
        node.Transform.LocalPosition = AxisMirror.Point(local.Translation);
        node.Transform.LocalRotation = AxisMirror.Rotation(local.Rotation);
        node.Transform.LocalScale = local.Scale;
        var (collider, role) = NodeExtras.Read(source.TryGetProperty("extras", out var extras) ? extras : default, node);
        if (source.TryGetProperty("mesh", out _))
        {
            var mesh = meshes.Read((int)Whole(source, "mesh", what));
            node.AddComponent(new ModelGeometry { Mesh = mesh, Collider = collider });
            if (collider == ColliderKind.Mesh) node.AddComponent(new MeshCollider { Mesh = new TriangleMesh(mesh.Positions, AllIndices(mesh)) });
        }
        if (role is { } explodedView) node.AddComponent(new ExplodedViewMember { Role = explodedView });
        if (source.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray())
                LoadNode(meshes, nodes, child.GetInt32()).Transform.SetParent(node.Transform, keepWorld: false);
        return node;
    }

    /// <summary>The triangles of all sub-meshes; a single sub-mesh lends its own list rather than a copy.</summary>
    private static int[] AllIndices(ModelMesh mesh)
    {
        if (mesh.SubMeshes.Count == 1) return mesh.SubMeshes[0].Indices;
        var count = 0;
        foreach (var subMesh in mesh.SubMeshes) count += subMesh.Indices.Length;
        var all = new int[count];
        var at = 0;
        foreach (var subMesh in mesh.SubMeshes)
        {
            subMesh.Indices.CopyTo(all, at);
            at += subMesh.Indices.Length;
        }
        return all;
    }
}
