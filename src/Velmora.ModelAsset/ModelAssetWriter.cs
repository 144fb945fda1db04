using SharpGLTF.Schema2;
using SharpGLTF.Transforms;
using Velmora.Engine;

namespace Velmora.ModelAsset;

/// <summary>
/// Writes a model template as one binary glTF: a node per template node, in glTF axes (Z negated),
/// its components, render layer, collider and exploded-view role in the node's <c>extras</c>.
/// </summary>
public static class ModelAssetWriter
{
    public static byte[] Write(Engine.Node root)
    {
        var model = ModelRoot.CreateModel();
        model.Asset.Generator = "Velmora importer";
        var codec = new GltfMeshCodec(model);
        var scene = model.UseScene("model");
        WriteNode(scene.CreateNode(root.Name), root, codec);
        using var stream = new MemoryStream();
        model.WriteGLB(stream);
        return stream.ToArray();
    }

    private static void WriteNode(SharpGLTF.Schema2.Node target, Engine.Node source, GltfMeshCodec codec)
    {
        var t = source.Transform;
        target.LocalTransform = new AffineTransform(t.LocalScale, AxisMirror.Rotation(t.LocalRotation), AxisMirror.Point(t.LocalPosition));
        var geometry = source.GetComponent<ModelGeometry>();
        if (geometry is not null) target.Mesh = codec.Write(source.Name, geometry.Mesh.WithZNegated());
        target.Extras = NodeExtras.Write(source, geometry);
        foreach (var child in t.Children)
            WriteNode(target.CreateNode(child.Node.Name), child.Node, codec);
    }
}
