namespace Velmora.Importer.Import;

/// <summary>A parsed IFC data file: its header parts and its sections of entities.</summary>
internal abstract class IfcDocument(string path)
{
    public string Path { get; } = path;

    /// <summary>The entries of a header part (file_description, file_name, file_schema) as element name and text.</summary>
    public abstract IEnumerable<(string Name, string Text)> Header(string part);

    /// <summary>The entities of a top-level section; none when the section is absent or empty.</summary>
    public abstract IEnumerable<IfcEntity> Section(string name);

    public abstract bool HasSection(string name);

    public static IfcDocument Load(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) throw new ImportException(path, "file not found");
        return System.IO.Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".xml" => XmlIfcDocument.Load(path),
            ".json" => JsonIfcDocument.Load(path),
            _ => throw new ImportException(path, "unknown form of IFC data: the file name must end in .xml or .json"),
        };
    }
}
