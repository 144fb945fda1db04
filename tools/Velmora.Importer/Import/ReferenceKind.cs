namespace Velmora.Importer.Import;

/// <summary>What a section entry becomes on the element nodes that refer to it.</summary>
internal enum ReferenceKind
{
    PropertySet,
    TypeObject,
    Layer,
    Material,
    /// <summary>Known but not carried into the model (quantities, other property kinds).</summary>
    Skipped,
}
