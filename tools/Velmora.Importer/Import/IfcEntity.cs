namespace Velmora.Importer.Import;

/// <summary>One entity of the IFC data (an element, a section entry or a reference), whichever form it came in.</summary>
internal abstract class IfcEntity
{
    /// <summary>The entity's IFC class name: the element name or member key.</summary>
    public abstract string ClassName { get; }

    public abstract string? Id { get; }

    /// <summary>The target of a reference such as <c>xlink:href="#id"</c>; absent for an entity of its own.</summary>
    public abstract string? Reference { get; }

    /// <summary>Whether the entity carries a reference at all; its value may still be no text (JSON null, an array, an object).</summary>
    public abstract bool HasReference { get; }

    public abstract string? Name { get; }

    /// <summary>The nested entities in document order.</summary>
    public abstract IEnumerable<IfcEntity> Children { get; }

    /// <summary>Line and column in the source file, or zeros where not known.</summary>
    public abstract (int Line, int Column) Position { get; }

    /// <summary>Fills a component through the component library's reader for this form.</summary>
    public abstract bool Read(IfcBaseClass component, bool unescapeUnicode);

    /// <summary>
    /// Fills the material field the form's reader leaves empty (layers of a layer-set usage from XML,
    /// materials of a list from JSON), so that both forms give the same model.
    /// </summary>
    public abstract void CompleteMaterials(IfcBaseClass component);
}
