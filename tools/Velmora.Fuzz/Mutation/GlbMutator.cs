/*
 * Takes a binary glTF file apart, changes one of its chunks and joins it again, so that most
 * mutations get past the header checks and reach the code that reads the content. Mutate splits
 * the file, picks the JSON chunk, the binary chunk or the header, and Join writes lengths that fit
 * the result. GltfChange is handed to the JSON mutator as an extra kind of change and leads to the
 * helpers for accessors, nodes and primitives. The random draws and their order decide each input,
 * so altering them changes what a recorded input number stands for.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;

namespace Velmora.Fuzz.Mutation;

/// <summary>
/// Mutations of a binary glTF file: its JSON chunk through <see cref="JsonMutator"/> and through
/// changes that know glTF (accessor types, counts and offsets, sparse accessors, indices of nodes,
/// meshes and accessors that do not exist, zero and huge scales, cycles in the node tree, primitive
/// modes), its binary chunk through byte mutations; the file is put together again with correct lengths,
/// or its header is broken on purpose.
/// </summary>
internal static class GlbMutator
{
    private static readonly JsonMutator Json = new([
        "accessors", "bufferViews", "buffers", "nodes", "meshes", "scenes", "scene", "children", "mesh", "primitives", "attributes",
        "POSITION", "NORMAL", "indices", "mode", "material", "componentType", "count", "type", "byteOffset", "byteLength",
        "byteStride", "sparse", "min", "max", "scale", "rotation", "translation", "matrix", "extras", "components", "explodedView",
        "collider", "layer", "class", "Attributes", "PredefinedType", "Elevation", "MaterialLayers", "Materials",
    ]);

    private const uint JsonChunk = 0x4E4F534A, BinChunk = 0x004E4942;

    public static byte[] Mutate(byte[] input, Random random)
    {
        // One input in ten is mutated as raw bytes, as is one that cannot be split, for example
        // after an earlier mutation broke its header.
        if (random.Next(10) == 0 || Split(input) is not var (json, bin)) return ByteMutator.Mutate(input, random);
        switch (random.Next(10))
        {
            // Seven draws in ten go to the JSON chunk, where the accessors, nodes and meshes are
            // described.
            case < 7: json = Json.Mutate(json, random, GltfChange); break;
            case 7: bin = ByteMutator.Mutate(bin, random); break;
            // The upper bound is exclusive, hence the + 1: the cut may keep the whole chunk or
            // nothing. The JSON still declares the old buffer length.
            case 8: bin = bin[..random.Next(bin.Length + 1)]; break;
            default: return BrokenHeader(Join(json, bin), random);
        }
        return Join(json, bin);
    }

    /// <summary>The JSON and binary chunks, or null when the file is not put together as a binary glTF.</summary>
    public static (byte[] Json, byte[] Bin)? Split(byte[] file)
    {
        // 20 bytes are the 12-byte file header and the 8-byte header of the first chunk, the least
        // that can be read below.
        if (file.Length < 20 || BinaryPrimitives.ReadUInt32LittleEndian(file) != 0x46546C67) return null;
        var jsonLength = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(12));
        if (jsonLength < 0 || 20 + jsonLength > file.Length) return null;
        var json = file.AsSpan(20, jsonLength).ToArray();
        var binStart = 20 + jsonLength;
        // No room for a second chunk header means no binary chunk, which is valid: the result is
        // an empty array, not null.
        if (binStart + 8 > file.Length) return (json, []);
        var binLength = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(binStart));
        var available = file.Length - binStart - 8;
        // A negative or too large length is replaced by the bytes that are there, so a damaged
        // file can still be mutated further.
        return (json, file.AsSpan(binStart + 8, binLength < 0 || binLength > available ? available : binLength).ToArray());
    }

    public static byte[] Join(byte[] json, byte[] bin)
    {
        // Chunks must end on a 4-byte boundary. Spaces keep the JSON parseable; zeros fill the
        // binary chunk.
        var paddedJson = Padded(json, (byte)' ');
        var paddedBin = Padded(bin, 0);
        // With 5 bytes of JSON and 3 of binary data: 12 + 8 + 8 + (8 + 4) = 40. An empty binary
        // chunk is left out together with its header.
        var length = 12 + 8 + paddedJson.Length + (bin.Length > 0 ? 8 + paddedBin.Length : 0);
        var file = new byte[length];
        BinaryPrimitives.WriteUInt32LittleEndian(file, 0x46546C67);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), 2);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), length);
        // The chunk length counts the padding, as Split relies on it to find the next chunk.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(12), paddedJson.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(16), JsonChunk);
        paddedJson.CopyTo(file, 20);
        if (bin.Length == 0) return file;
        var at = 20 + paddedJson.Length;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), paddedBin.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(at + 4), BinChunk);
        paddedBin.CopyTo(file, at + 8);
        return file;
    }

    /// <summary>
    /// A length of 5 gets 4 - 1 = 3 more bytes; a multiple of 4 returns the same array, not a copy.
    /// </summary>
    private static byte[] Padded(byte[] bytes, byte padding) =>
        bytes.Length % 4 == 0 ? bytes : [.. bytes, .. Enumerable.Repeat(padding, 4 - bytes.Length % 4)];

    private static byte[] BrokenHeader(byte[] file, Random random)
    {
        // The offsets are those of the version, the total length, the JSON chunk's length and its
        // type. Join gives at least 20 bytes, so each fits.
        var at = random.Next(4) switch { 0 => 4, 1 => 8, 2 => 12, _ => 16 };
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(at), (uint)random.Next(4) switch { 0 => 0u, 1 => 1u, 2 => uint.MaxValue, _ => (uint)random.Next() });
        return file;
    }

    /// <summary>A change that knows glTF, on a random accessor, buffer view, node, mesh primitive or scene.</summary>
    private static bool GltfChange(JsonNode document, Random random)
    {
        if (document is not JsonObject root) return false;
        var section = random.Next(5) switch { 0 => "accessors", 1 => "bufferViews", 2 => "nodes", 3 => "meshes", _ => "scenes" };
        // False tells the caller that nothing was changed: the section is missing or empty, or the
        // drawn entry is not an object, as earlier mutations can leave it.
        if (root[section] is not JsonArray { Count: > 0 } list || list[random.Next(list.Count)] is not JsonObject item) return false;
        var count = list.Count;
        switch (section)
        {
            case "accessors": Accessor(item, random); break;
            case "bufferViews": item[Pick(random, "byteOffset", "byteLength", "byteStride", "buffer")] = Index(random, count); break;
            case "nodes": Node(item, random, count); break;
            case "meshes":
                // Only the mesh's first primitive is changed.
                if (item["primitives"] is JsonArray { Count: > 0 } primitives && primitives[0] is JsonObject primitive) Primitive(primitive, random, root);
                break;
            // Node 0 is listed besides the drawn index, so a draw of 0 names the same root twice.
            default: item["nodes"] = new JsonArray(Index(random, root["nodes"] is JsonArray nodes ? nodes.Count : 1), 0); break;
        }
        return true;
    }

    private static void Accessor(JsonObject accessor, Random random)
    {
        switch (random.Next(6))
        {
            // 0 and 5130 are not glTF component types; the others are, but may not fit the stored
            // data.
            case 0: accessor["componentType"] = new[] { 0, 5120, 5121, 5122, 5123, 5125, 5126, 5130 }[random.Next(8)]; break;
            case 1: accessor["type"] = Pick(random, "SCALAR", "VEC2", "VEC3", "VEC4", "MAT2", "MAT3", "MAT4", "VEC5"); break;
            // For a count of 24 the draw is -1, 24, 25, the largest int, 0 or a value from 0 to
            // 23; 3 serves when the accessor has no count.
            case 2: accessor["count"] = Index(random, (int?)accessor["count"] ?? 3); break;
            case 3: accessor["byteOffset"] = Index(random, 64); break;
            case 4: accessor["normalized"] = true; break;
            default:
                // Indices and values both point at buffer view 0, whose bytes were not laid out
                // for them, so the sparse indices read can be out of range.
                accessor["sparse"] = new JsonObject
                {
                    ["count"] = Index(random, 3),
                    ["indices"] = new JsonObject { ["bufferView"] = 0, ["componentType"] = 5125 },
                    ["values"] = new JsonObject { ["bufferView"] = 0 },
                };
                break;
        }
    }

    private static void Node(JsonObject node, Random random, int nodeCount)
    {
        switch (random.Next(5))
        {
            // 1e38 still fits a float, but the product of two such scales does not and becomes
            // infinite.
            case 0: node["scale"] = random.Next(2) == 0 ? new JsonArray(0, 0, 0) : new JsonArray(1e38, -1e38, 0); break;
            case 1: node["matrix"] = new JsonArray([.. Enumerable.Range(0, 16).Select(i => (JsonNode)(random.Next(3) == 0 ? 1e38 : 0))]); break;
            // Node 0 is added as a child in each case, so the change makes a cycle when this node
            // is node 0 or lies below it.
            case 2: node["children"] = new JsonArray(Index(random, nodeCount), 0); break;
            case 3: node["mesh"] = Index(random, 4); break;
            // A quaternion of length zero describes no rotation and cannot be normalised.
            default: node["rotation"] = new JsonArray(0, 0, 0, 0); break;
        }
    }

    private static void Primitive(JsonObject primitive, Random random, JsonObject root)
    {
        var accessors = root["accessors"] is JsonArray list ? list.Count : 1;
        switch (random.Next(5))
        {
            // glTF defines modes 0 to 6, so 7 is the one draw that is invalid.
            case 0: primitive["mode"] = random.Next(8); break;
            case 1: primitive["indices"] = Index(random, accessors); break;
            case 2: if (primitive["attributes"] is JsonObject a) a["POSITION"] = Index(random, accessors); break;
            // Without positions the primitive has no vertices to place, though its indices may
            // remain.
            case 3: if (primitive["attributes"] is JsonObject b) b.Remove("POSITION"); break;
            default: primitive["material"] = Index(random, 8); break;
        }
    }

    /// <summary>An index or count near the edges of <paramref name="count"/>: inside, just past it, negative, huge.</summary>
    private static int Index(Random random, int count) => random.Next(6) switch
    {
        0 => -1,
        1 => count,
        2 => count + 1,
        3 => int.MaxValue,
        4 => 0,
        _ => random.Next(Math.Max(1, count)),
    };

    private static string Pick(Random random, params string[] options) => options[random.Next(options.Length)];
}
