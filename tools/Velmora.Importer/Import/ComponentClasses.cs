/*
 * Turns an IFC class name into a new component instance, with one lookup per kind of entity:
 * element, type object, material or layer. Each lookup hands its own cache and its own rule with a
 * fallback class to Create, which runs the rule the first time it meets a name and keeps the
 * resulting factory. Later calls with that name only invoke the factory, so the choice and any
 * note are not repeated.
 */
using Velmora.Engine;

namespace Velmora.Importer.Import;

/// <summary>
/// Chooses the component class for an entity: its own class when the known-class tables of
/// <see cref="IfcUtils"/> list it, else the base class of its kind. Names fall back once each, with a note.
/// </summary>
internal sealed class ComponentClasses(TextWriter notes)
{
    /// <summary>
    /// One cache per kind, because a name can resolve differently in each: an unlisted name gives
    /// IfcType as an element but IfcTypeProduct as a type object.
    /// </summary>
    private readonly Dictionary<string, Func<IfcBaseClass>> _elements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<IfcBaseClass>> _typeObjects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<IfcBaseClass>> _materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<IfcBaseClass>> _layers = new(StringComparer.Ordinal);

    public static bool IsIgnored(string className) => IfcUtils.DefaultTypesToIgnore.Contains(className);

    public IfcBaseClass Element(string className) => Create(_elements, className, () =>
    {
        if (IfcUtils.KnownSpecializedProducts.Contains(className)) return Factory(className);
        if (IfcUtils.FirstWarningForProductType(className)) notes.WriteLine($"note: {InputText.Quote(className)} has no class of its own; read as IfcType");
        return () => new IfcType();
    });

    public IfcBaseClass TypeObject(string className) => Create(_typeObjects, className, () =>
    {
        if (IfcUtils.KnownSpecializedTypeProducts.Contains(className)) return Factory(className);
        if (IfcUtils.FirstWarningForTypeProduct(className)) notes.WriteLine($"note: {InputText.Quote(className)} has no class of its own; read as IfcTypeProduct");
        return () => new IfcTypeProduct();
    });

    // The material table also names the layer record, which is no component: only component classes count.
    public IfcBaseClass Material(string className) => Create(_materials, className, () =>
        IfcUtils.MaterialClassNames.Contains(className) && LibraryType(className) is { } t && t.IsSubclassOf(typeof(IfcBaseClass))
            ? Factory(className)
            : () => new IfcMaterialSelect());

    public IfcBaseClass Layer(string className) => Create(_layers, className, () =>
        IfcUtils.LayerClassNames.Contains(className) ? Factory(className) : () => new IfcPresentationLayerAssignment());

    private static IfcBaseClass Create(Dictionary<string, Func<IfcBaseClass>> cache, string className, Func<Func<IfcBaseClass>> choose)
    {
        // The rule runs before Add, so if it throws, nothing is cached and the next call with that
        // name tries again.
        if (!cache.TryGetValue(className, out var factory)) cache.Add(className, factory = choose());
        return factory();
    }

    private static Func<IfcBaseClass> Factory(string className)
    {
        // Resolved while choosing, not inside the returned factory, so a name the tables list but
        // the assembly lacks fails on first use.
        var type = LibraryType(className) ?? throw new InvalidOperationException($"the component library has no class {className}");
        return () => (IfcBaseClass)Activator.CreateInstance(type)!;
    }

    /// <summary>
    /// The match is case-sensitive and gives null for an unknown name; "IfcWall" is looked up as
    /// "Velmora.IfcWall".
    /// </summary>
    private static Type? LibraryType(string className) => typeof(IfcBaseClass).Assembly.GetType($"{nameof(Velmora)}.{className}");
}
