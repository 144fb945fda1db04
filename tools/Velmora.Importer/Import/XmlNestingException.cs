namespace Velmora.Importer.Import;

/// <summary>An XML element nested deeper than the reader allows, at its line and column.</summary>
internal sealed class XmlNestingException(int maxDepth, int line, int column)
    : Exception($"elements are nested more than {maxDepth} levels deep")
{
    public int Line { get; } = line;
    public int Column { get; } = column;
}
