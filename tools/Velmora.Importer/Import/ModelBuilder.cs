using Velmora.Engine;
using Velmora.ModelAsset;

namespace Velmora.Importer.Import;

/// <summary>
/// Builds the element node tree from the decomposition section: one node per element with its
/// component, and on it one component per referenced property set, type object, layer and material.
/// </summary>
internal sealed class ModelBuilder
{
    private const bool UnescapeUnicode = true;
    private const int ProgressInterval = 10_000;
    private const string PredefinedTypeAttribute = "PredefinedType";

    /// <summary>
    /// More elements than the viewer can show as nodes of one model; every element costs a node, so a
    /// file of millions of tiny elements would otherwise take minutes and gigabytes before it fails there.
    /// </summary>
    public const int MaxElements = 500_000;

    private readonly IfcDocument _document;
    private readonly TextWriter _progress;
    private readonly ComponentClasses _classes;
    private readonly Dictionary<string, (ReferenceKind Kind, IfcEntity Entity)> _sectionEntries = new(StringComparer.Ordinal);
    private readonly HashSet<string> _attachedPropertySets = new(StringComparer.Ordinal);

    public ModelBuilder(IfcDocument document, TextWriter progress)
    {
        _document = document;
        _progress = progress;
        _classes = new ComponentClasses(progress);
        Index("properties", e => e.ClassName == "IfcPropertySet" ? ReferenceKind.PropertySet : ReferenceKind.Skipped);
        Index("quantities", _ => ReferenceKind.Skipped);
        Index("types", _ => ReferenceKind.TypeObject);
        Index("layers", _ => ReferenceKind.Layer);
        Index("materials", _ => ReferenceKind.Material);
    }

    /// <summary>Element nodes by GlobalId, for attaching geometry.</summary>
    public Dictionary<string, Node> ElementsById { get; } = new(StringComparer.Ordinal);

    public List<Node> ElementNodes { get; } = [];
    public int PropertySetsAttached { get; private set; }
    public int DistinctPropertySets => _attachedPropertySets.Count;

    public List<Node> Build()
    {
        if (!_document.HasSection("decomposition"))
            throw new ImportException(_document.Path, "the IFC data has no decomposition section");
        var roots = new List<Node>();
        foreach (var entity in _document.Section("decomposition"))
            if (!ComponentClasses.IsIgnored(entity.ClassName))
                roots.Add(BuildElement(entity, depth: 2));
        return roots;
    }

    private void Index(string section, Func<IfcEntity, ReferenceKind> kindOf)
    {
        foreach (var entity in _document.Section(section))
        {
            if (entity.Id is not { } id) continue;
            var kind = kindOf(entity);
            // Layers are named by their name, which two layers may share; any other id names one entity.
            if (!_sectionEntries.TryAdd(id, (kind, entity)) && !(kind == ReferenceKind.Layer && _sectionEntries[id].Kind == kind))
                throw Duplicate(entity, id);
        }
    }

    private ImportException Duplicate(IfcEntity entity, string id) =>
        At(entity, $"<{InputText.Quote(entity.ClassName)}> has the id '{InputText.Quote(id)}', which an entity before it has already");

    /// <summary>A fault of the data file at the entity's position.</summary>
    private ImportException At(IfcEntity entity, string problem)
    {
        var (line, column) = entity.Position;
        return new ImportException(_document.Path, problem, line, column);
    }

    /// <param name="depth">The node's level in the model, whose root (the scale) is level 1.</param>
    private Node BuildElement(IfcEntity entity, int depth)
    {
        if (depth > ModelAssetReader.MaxDepth)
            throw At(entity, $"<{InputText.Quote(entity.ClassName)}> is nested too deep: a model holds at most {ModelAssetReader.MaxDepth} levels");
        if (ElementNodes.Count == MaxElements)
            throw At(entity, FormattableString.Invariant($"the decomposition holds more than {MaxElements:N0} elements, more than the viewer can show in one model"));
        var element = _classes.Element(entity.ClassName);
        Read(entity, element);
        var node = new Node(entity.Name ?? entity.Id ?? entity.ClassName);
        node.AddComponent(element);
        ElementNodes.Add(node);
        if (entity.Id is { } id && !ElementsById.TryAdd(id, node)) throw Duplicate(entity, id);
        if (ElementNodes.Count % ProgressInterval == 0) _progress.WriteLine($"  {ElementNodes.Count} elements");

        foreach (var child in entity.Children)
        {
            if (child.HasReference) Attach(node, child, child.Reference ?? throw At(child, $"<{InputText.Quote(child.ClassName)}> has an xlink:href that is not a text"));
            else if (!ComponentClasses.IsIgnored(child.ClassName)) BuildElement(child, depth + 1).Transform.SetParent(node.Transform, keepWorld: false);
        }
        return node;
    }

    private void Attach(Node node, IfcEntity reference, string target)
    {
        var id = target.StartsWith('#') ? target[1..] : target;
        if (!_sectionEntries.TryGetValue(id, out var entry))
            throw At(reference, $"<{InputText.Quote(reference.ClassName)}> refers to '{InputText.Quote(target)}', which no section defines");
        var component = entry.Kind switch
        {
            ReferenceKind.PropertySet => new IfcPropertySet(),
            ReferenceKind.TypeObject => _classes.TypeObject(entry.Entity.ClassName),
            ReferenceKind.Layer => _classes.Layer(entry.Entity.ClassName),
            ReferenceKind.Material => _classes.Material(entry.Entity.ClassName),
            _ => null,
        };
        if (component is null) return;
        // The property-set reader declines entities of other classes; such an entry adds nothing.
        if (!Read(entry.Entity, component)) return;
        entry.Entity.CompleteMaterials(component);
        node.AddComponent(component);
        if (component is IfcPropertySet)
        {
            PropertySetsAttached++;
            _attachedPropertySets.Add(id);
        }
    }

    private bool Read(IfcEntity entity, IfcBaseClass component)
    {
        bool read;
        try
        {
            read = entity.Read(component, UnescapeUnicode);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or OverflowException or InvalidCastException)
        {
            throw At(entity, $"<{InputText.Quote(entity.ClassName)}> cannot be read as {component.GetType().Name}: {InputText.OneLine(e.Message)}");
        }
        RequireDefinedPredefinedType(entity, component);
        return read;
    }

    /// <summary>
    /// A predefined type read as a number or a list of names may hold a value its enumeration does
    /// not define; the model asset stores predefined types by name, so such an entity is refused here.
    /// </summary>
    private void RequireDefinedPredefinedType(IfcEntity entity, IfcBaseClass component)
    {
        if (component.GetType().GetProperty(PredefinedTypeAttribute)?.GetValue(component) is Enum value && !Enum.IsDefined(value.GetType(), value))
            throw At(entity, $"<{InputText.Quote(entity.ClassName)}> has the PredefinedType '{InputText.Quote(component.Value(PredefinedTypeAttribute).Trim())}', which names no {value.GetType().Name} value");
    }
}
