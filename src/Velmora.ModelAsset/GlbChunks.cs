using System.Buffers.Binary;
using static Velmora.ModelAsset.GltfJson;

namespace Velmora.ModelAsset;

/// <summary>The two chunks of a binary glTF file: its JSON part and its binary data (empty when it has none).</summary>
internal readonly record struct GlbChunks(ReadOnlyMemory<byte> Json, ReadOnlyMemory<byte> Binary)
{
    private const uint BinaryChunk = 0x004E4942;

    /// <exception cref="InvalidDataException">The bytes are not a binary glTF file of version 2 or its chunks do not lie inside it.</exception>
    public static GlbChunks Split(byte[] bytes)
    {
        if (!StartsLikeGlb(bytes)) throw NotGlb();
        if (bytes.Length < 20) throw Fault("it ends inside its header");
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)) is var version and not 2) throw Fault($"it is of version {version}; only version 2 is read");
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(8)) is var length && length > bytes.Length)
            throw Fault($"its header gives a length of {length} bytes, more than the file's {bytes.Length}");
        var jsonLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(12));
        if (jsonLength > bytes.Length - 20 || BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(16)) != GltfStructure.JsonChunk)
            throw Fault("its first chunk is not a JSON part that lies inside the file");
        var json = bytes.AsMemory(20, (int)jsonLength);
        var binStart = 20 + (int)jsonLength;
        // A second chunk of another kind is not ours to read: the file then has no binary data.
        if (bytes.Length - binStart < 8 || BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(binStart + 4)) != BinaryChunk) return new(json, default);
        var binLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(binStart));
        if (binLength > bytes.Length - binStart - 8) throw Fault("its binary chunk reaches beyond the end of the file");
        return new(json, bytes.AsMemory(binStart + 8, (int)binLength));
    }

    public static bool StartsLikeGlb(ReadOnlySpan<byte> bytes) => bytes.Length >= 12 && bytes[..4].SequenceEqual("glTF"u8);

    public static InvalidDataException NotGlb() => new("not a binary glTF file (it does not start with 'glTF')");
}
