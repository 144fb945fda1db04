using System.Numerics;
using Velmora.Engine;

namespace Velmora.ModelAsset;

/// <summary>Turns the stored geometry of a loaded model into what the engine draws.</summary>
public static class ModelRenderers
{
    /// <summary>Gives every node with geometry a mesh renderer: one mesh per node, one material per sub-mesh (its colour, blending and sides).</summary>
    public static void Attach(Node root, Func<ModelSubMesh, Material> materialFor)
    {
        foreach (var node in root.SelfAndDescendants())
        {
            if (node.GetComponent<ModelGeometry>() is not { } geometry || node.GetComponent<MeshRenderer>() is not null) continue;
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = ToMesh(geometry.Mesh, node.Name);
            renderer.SharedMaterials = [.. geometry.Mesh.SubMeshes.Select(materialFor)];
        }
    }

    public static Mesh ToMesh(ModelMesh source, string name)
    {
        var mesh = new Mesh(name) { Vertices = source.Positions, Normals = source.Normals, SubMeshCount = source.SubMeshes.Count };
        for (var i = 0; i < source.SubMeshes.Count; i++) mesh.SetTriangles(source.SubMeshes[i].Indices, i);
        return mesh;
    }
}
