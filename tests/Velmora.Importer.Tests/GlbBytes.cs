namespace Velmora.Importer.Tests;

/// <summary>Binary glTF files of a JSON chunk alone or with a given binary chunk, for node lists and values the glTF library would not write.</summary>
internal static class GlbBytes
{
    public static byte[] Of(string json) => Of(json, []);

    /// <summary>The file with its JSON part edited and its binary chunk kept.</summary>
    public static byte[] WithJson(byte[] glb, Func<string, string> edit)
    {
        var jsonLength = BitConverter.ToInt32(glb, 12);
        var json = System.Text.Encoding.UTF8.GetString(glb, 20, jsonLength);
        return Of(edit(json), glb[(20 + jsonLength)..]);
    }

    private static byte[] Of(string json, byte[] binaryChunk)
    {
        var chunk = System.Text.Encoding.UTF8.GetBytes(json.PadRight((json.Length + 3) / 4 * 4));
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("glTF"u8);
        writer.Write(2u);
        writer.Write((uint)(12 + 8 + chunk.Length + binaryChunk.Length));
        writer.Write((uint)chunk.Length);
        writer.Write("JSON"u8);
        writer.Write(chunk);
        writer.Write(binaryChunk);
        return stream.ToArray();
    }
}
