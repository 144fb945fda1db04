namespace Velmora.Importer.Tests;

/// <summary>Binary glTF files of a JSON chunk alone, for node lists the glTF library would not write.</summary>
internal static class GlbBytes
{
    public static byte[] Of(string json)
    {
        var chunk = System.Text.Encoding.UTF8.GetBytes(json.PadRight((json.Length + 3) / 4 * 4));
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("glTF"u8);
        writer.Write(2u);
        writer.Write((uint)(12 + 8 + chunk.Length));
        writer.Write((uint)chunk.Length);
        writer.Write("JSON"u8);
        writer.Write(chunk);
        return stream.ToArray();
    }
}
