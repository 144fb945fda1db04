using Velmora.Engine;

namespace Velmora.ModelAsset;

/// <summary>
/// Writes a model template as one binary glTF: a node per template node, in glTF axes (Z negated),
/// its components, render layer, collider and exploded-view role in the node's <c>extras</c>.
/// </summary>
public static class ModelAssetWriter
{
    /// <exception cref="InvalidOperationException">The geometry is larger than one binary glTF file holds.</exception>
    public static byte[] Write(Node root) => Writer(root).ToArray();

    /// <summary>Writes the asset at the stream's position; the stream must be seekable.</summary>
    /// <exception cref="InvalidOperationException">The geometry is larger than one binary glTF file holds.</exception>
    public static void Write(Node root, Stream stream) => Writer(root).WriteTo(stream);

    private static GlbWriter Writer(Node root)
    {
        var writer = new GlbWriter("Velmora importer", "model", negateZ: true);
        writer.AddSceneRoot(WriteNode(writer, root));
        return writer;
    }

    private static int WriteNode(GlbWriter writer, Node source)
    {
        var t = source.Transform;
        var geometry = source.GetComponent<ModelGeometry>();
        var index = writer.AddNode(source.Name, AxisMirror.Point(t.LocalPosition), AxisMirror.Rotation(t.LocalRotation), t.LocalScale,
            geometry?.Mesh, () => NodeExtras.Write(source, geometry));
        foreach (var child in t.Children) writer.AddChild(index, WriteNode(writer, child.Node));
        return index;
    }
}
