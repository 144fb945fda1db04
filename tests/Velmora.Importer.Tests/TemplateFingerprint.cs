using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Velmora.Engine;
using Velmora.ModelAsset;

namespace Velmora.Importer.Tests;

/// <summary>
/// A loaded template in a compact, comparable form: one line per node, depth first, with its name and a
/// hash (which covers its path) of everything the viewer gets from it (transform bits, layer, components, every vertex, normal,
/// index and colour, and the collider's triangles).
/// </summary>
internal static class TemplateFingerprint
{
    public static List<string> Lines(Node root)
    {
        var lines = new List<string>();
        Visit(root, "", lines);
        return lines;
    }

    private static void Visit(Node node, string parent, List<string> lines)
    {
        var path = $"{parent}/{node.Name}";
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var t = node.Transform;
        AddText(hash, $"{path} layer={Layers.LayerToName(node.Layer)}");
        AddValues(hash, [t.LocalPosition]);
        AddValues(hash, [t.LocalRotation]);
        AddValues(hash, [t.LocalScale]);
        foreach (var component in node.Components) AddComponent(hash, component);
        lines.Add($"{Convert.ToHexStringLower(hash.GetHashAndReset())[..12]} {node.Name}");
        foreach (var child in t.Children) Visit(child.Node, path, lines);
    }

    private static void AddComponent(IncrementalHash hash, Component component)
    {
        switch (component)
        {
            case ModelGeometry geometry:
                AddText(hash, $"ModelGeometry {geometry.Collider}");
                AddValues(hash, geometry.Mesh.Positions);
                AddValues(hash, geometry.Mesh.Normals);
                foreach (var subMesh in geometry.Mesh.SubMeshes)
                {
                    AddValues(hash, [subMesh.Colour]);
                    AddValues(hash, subMesh.Indices);
                }
                break;
            case MeshCollider collider:
                AddText(hash, "MeshCollider");
                AddValues(hash, collider.Mesh!.Positions);
                AddValues(hash, collider.Mesh.Indices);
                break;
            default:
                AddText(hash, ModelDump.Describe(component, _ => true));
                break;
        }
    }

    private static void AddText(IncrementalHash hash, string text) => hash.AppendData(Encoding.UTF8.GetBytes(text + "\n"));

    /// <summary>The values' bits, with their count so that neighbouring lists cannot trade elements.</summary>
    private static void AddValues<T>(IncrementalHash hash, ReadOnlySpan<T> values) where T : unmanaged
    {
        hash.AppendData(BitConverter.GetBytes(values.Length));
        hash.AppendData(MemoryMarshal.AsBytes(values));
    }
}
