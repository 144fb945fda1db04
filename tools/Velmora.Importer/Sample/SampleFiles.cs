/*
 * Turns one in-memory sample building into three files in a target directory. The XML and JSON
 * files are both serialized from the same XDocument, so they carry the same data, while the
 * geometry bytes come from a separate writer. Each file is written by its own call, so an
 * exception in a later one does not undo the earlier ones.
 */
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Velmora.Importer.Sample;

/// <summary>Writes the generated sample as the importer's inputs: the XML form, the JSON form and the geometry.</summary>
internal static class SampleFiles
{
    public const string XmlName = "building.xml", JsonName = "building.json", GeometryName = "building.geometry.glb";

    public static void Write(SampleBuilding sample, string directory)
    {
        AtomicFile.Write(Path.Combine(directory, XmlName), XmlBytes(sample.Data));
        AtomicFile.Write(Path.Combine(directory, JsonName), JsonBytes(sample.Data));
        AtomicFile.Write(Path.Combine(directory, GeometryName), Import.GeometryFile.Write(sample.Geometry));
    }

    public static byte[] XmlBytes(XDocument document)
    {
        using var stream = new MemoryStream();
        // Fixed tabs, "\n" line ends and UTF-8 without a byte order mark keep the bytes
        // independent of the platform.
        var settings = new XmlWriterSettings { Indent = true, IndentChars = "\t", NewLineChars = "\n", Encoding = new UTF8Encoding(false) };
        using (var writer = XmlWriter.Create(stream, settings)) document.Save(writer);
        // Read only after the writer's using has ended, since disposal flushes its buffered output
        // into the stream.
        return stream.ToArray();
    }

    /// <summary>Json.NET's XML-to-JSON form of the document: "@" attributes, arrays for repeated elements, null for empty ones.</summary>
    public static byte[] JsonBytes(XDocument document)
    {
        // The JSON writer takes its line breaks for indentation from this NewLine.
        var text = new StringWriter { NewLine = "\n" };
        using (var writer = new JsonTextWriter(text) { Formatting = Newtonsoft.Json.Formatting.Indented })
        {
            var serializer = new JsonSerializer();
            serializer.Converters.Add(new XmlNodeConverter());
            serializer.Serialize(writer, document);
        }
        return new UTF8Encoding(false).GetBytes(text.ToString());
    }
}
