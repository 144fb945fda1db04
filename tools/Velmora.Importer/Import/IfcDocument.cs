using Velmora.Engine;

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
        CheckName(path);
        return IsXml(path) ? XmlIfcDocument.Load(path) : JsonIfcDocument.Load(path);
    }

    /// <summary>Refuses a data file that is missing, of an unknown form or unreadable before anything else is read.</summary>
    public static void CheckReadable(string path)
    {
        CheckName(path);
        try
        {
            using (InputFile.OpenRead(path)) { }
        }
        catch (InputFileException e)
        {
            throw new ImportException(path, e.Message);
        }
    }

    private static void CheckName(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) throw new ImportException(path, "file not found");
        if (!IsXml(path) && !System.IO.Path.GetExtension(path).Equals(".json", StringComparison.OrdinalIgnoreCase))
            throw new ImportException(path, "unknown form of IFC data: the file name must end in .xml or .json");
    }

    private static bool IsXml(string path) => System.IO.Path.GetExtension(path).Equals(".xml", StringComparison.OrdinalIgnoreCase);
}
