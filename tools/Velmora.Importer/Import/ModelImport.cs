using System.Diagnostics;
using System.Numerics;
using Velmora.Engine;
using Velmora.ModelAsset;

namespace Velmora.Importer.Import;

/// <summary>
/// The import run: IFC data (and geometry) into a model template, then into the model asset file.
/// Nothing is written unless every step succeeded.
/// </summary>
internal static class ModelImport
{
    public static ImportSummary Run(ImportOptions options, TextWriter progress)
    {
        var clock = Stopwatch.StartNew();
        // The geometry first: its parser's copy of the file is garbage before the data's document is built.
        // A data file that cannot be read is still named before that wait.
        IfcDocument.CheckReadable(options.DataPath);
        Dictionary<string, ModelMesh>? geometry = null;
        if (options.GeometryPath is { } geometryPath)
        {
            progress.WriteLine($"reading {geometryPath}");
            geometry = GeometryFile.Read(geometryPath);
            progress.WriteLine($"  {geometry.Count} meshes in {clock.Elapsed.TotalSeconds:0.00} s");
            // Returns the parser's copy (as large as the file) now, not after the data's document has grown beside it.
            GC.Collect();
        }
        progress.WriteLine($"reading {options.DataPath}");
        var document = IfcDocument.Load(options.DataPath);
        progress.WriteLine($"  parsed in {clock.Elapsed.TotalSeconds:0.00} s");
        var name = Path.GetFileNameWithoutExtension(options.OutputPath);
        var (root, summary) = BuildTemplate(document, geometry, options.Scale, name, progress);
        progress.WriteLine($"writing {options.OutputPath}");
        try
        {
            AtomicFile.Write(options.OutputPath, stream => ModelAssetWriter.Write(root, stream));
        }
        catch (InvalidOperationException e)
        {
            throw new ImportException(options.OutputPath, $"cannot be written: {e.Message}");
        }
        progress.WriteLine($"  {new FileInfo(options.OutputPath).Length / 1024.0 / 1024.0:0.0} MB in {clock.Elapsed.TotalSeconds:0.00} s");
        return summary;
    }

    /// <summary>The model template: a root (the scale) over the decomposition, with geometry (meshes by GlobalId, in scene axes), layers and exploded-view groups.</summary>
    public static (Node Root, ImportSummary Summary) BuildTemplate(IfcDocument document, IReadOnlyDictionary<string, ModelMesh>? geometry,
        float scale, string name, TextWriter progress)
    {
        var builder = new ModelBuilder(document, progress);
        var tops = builder.Build();
        var root = new Node(name);
        root.Transform.LocalScale = new Vector3(scale);
        root.AddComponent(FileDescription(document));
        var unmatched = geometry is null ? 0 : AttachGeometry(builder, geometry);
        if (unmatched > 0) progress.WriteLine($"note: {unmatched} meshes name no element of the IFC data and are left out");
        var centre = FootprintCentre(builder.ElementNodes);
        foreach (var top in tops)
        {
            top.Transform.SetParent(root.Transform, keepWorld: false);
            top.Transform.LocalPosition = -centre;
        }
        MarkExplodedViewGroups(builder.ElementNodes);
        return (root, ImportSummary.Of(builder));
    }

    private static int AttachGeometry(ModelBuilder builder, IReadOnlyDictionary<string, ModelMesh> geometry)
    {
        var velmora = Layers.NameToLayer("Velmora");
        var unmatched = 0;
        foreach (var (id, mesh) in geometry)
        {
            if (!builder.ElementsById.TryGetValue(id, out var node))
            {
                unmatched++;
                continue;
            }
            node.AddComponent(new ModelGeometry { Mesh = mesh, Collider = ColliderKind.Mesh });
            node.Layer = velmora;
        }
        return unmatched;
    }

    /// <summary>The middle of the geometry's ground plan: the model stands centred on the point it is placed at.</summary>
    private static Vector3 FootprintCentre(IEnumerable<Node> elements)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var node in elements)
            if (node.GetComponent<ModelGeometry>() is { } geometry)
                foreach (var p in geometry.Mesh.Positions)
                {
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
        if (min.X > max.X) return Vector3.Zero;
        var centre = (min + max) / 2;
        return new Vector3(centre.X, 0, centre.Z);
    }

    /// <summary>An element whose child elements are all parts becomes an exploded-view group of those parts.</summary>
    private static void MarkExplodedViewGroups(IEnumerable<Node> elements)
    {
        foreach (var node in elements)
        {
            var children = node.Transform.Children;
            if (children.Count == 0 || !children.All(c => c.Node.GetComponent<IfcType>() is IfcBuildingElementPart)) continue;
            node.AddComponent(new ExplodedViewMember { Role = ExplodedViewRole.GroupRoot });
            foreach (var child in children) child.Node.AddComponent(new ExplodedViewMember { Role = ExplodedViewRole.Part });
        }
    }

    /// <summary>
    /// The header: file-description entries read by the header grammar where they have its form
    /// (else kept as element name and text), file name and schema entries as element name and text.
    /// </summary>
    private static IfcFileDescription FileDescription(IfcDocument document) => new()
    {
        FileDescription = [.. Header(document, "file_description").Select(e => HeaderEntry(e.Name, e.Text))],
        FileName = [.. Header(document, "file_name").Select(e => new IfcAttribute(e.Name, e.Text))],
        FileSchema = [.. Header(document, "file_schema").Select(e => new IfcAttribute(e.Name, e.Text))],
    };

    /// <summary>A header holds a handful of entries; past this many the part is refused rather than each entry parsed.</summary>
    public const int MaxHeaderEntries = 1000;

    private static List<(string Name, string Text)> Header(IfcDocument document, string part)
    {
        var entries = document.Header(part).Take(MaxHeaderEntries + 1).ToList();
        return entries.Count <= MaxHeaderEntries ? entries
            : throw new ImportException(document.Path, $"the header part {part} has more than {MaxHeaderEntries} entries");
    }

    private static IfcAttribute HeaderEntry(string name, string text)
    {
        try
        {
            return IfcUtils.ParseHeaderAttribute(text) ?? new IfcAttribute(name, text);
        }
        catch (Sprache.ParseException)
        {
            return new IfcAttribute(name, text);
        }
    }
}
