using System.Buffers.Binary;
using System.Text.Json;
using System.Text.Unicode;
using Velmora.Engine;
using static Velmora.ModelAsset.GltfJson;

namespace Velmora.ModelAsset;

/// <summary>
/// Checks the JSON part of a binary glTF file before anything is read from it (by the model asset
/// reader, or by the glTF library for the importer's input geometry): every reference
/// (scene, node, mesh, accessor, buffer view, buffer, material) names something that exists, every
/// accessor lies inside its buffer view and every view inside its buffer, accessors the meshes are read
/// through have the kinds our readers take, the node tree is a tree no deeper than a model holds, and
/// node transforms are finite and do not flatten their meshes. Faults are refused in our own words.
/// </summary>
internal sealed class GltfStructure
{
    private static readonly string[] Types = ["SCALAR", "VEC2", "VEC3", "VEC4", "MAT2", "MAT3", "MAT4"];
    private const int Triangles = 4;
    private const int FloatType = 5126, UnsignedIntType = 5125;
    private const double MaxTransform = 1e9, MinScale = 1e-9;
    public const uint JsonChunk = 0x4E4F534A;

    private readonly JsonElement _root;
    private readonly long _binLength;
    private int[] _parents = [];
    private readonly Dictionary<string, JsonElement[]> _sections = [];

    private GltfStructure(JsonElement root, long binLength) => (_root, _binLength) = (root, binLength);

    /// <summary>Checks the file whose first bytes (at least its header and JSON chunk) are given; the length of the whole file tells how much binary data there is.</summary>
    /// <exception cref="InvalidDataException">The file's structure is broken.</exception>
    public static void Check(ReadOnlySpan<byte> start, long fileLength)
    {
        if (start.Length < 20) throw Fault("it ends inside its header");
        var jsonLength = BinaryPrimitives.ReadUInt32LittleEndian(start[12..]);
        if (jsonLength > start.Length - 20 || BinaryPrimitives.ReadUInt32LittleEndian(start[16..]) != JsonChunk)
            throw Fault("its first chunk is not a JSON part that lies inside the file");
        var binStart = 20 + jsonLength;
        using var document = Parse(start.Slice(20, (int)jsonLength).ToArray());
        Check(document.RootElement, fileLength >= binStart + 8 ? fileLength - binStart - 8 : 0);
    }

    /// <summary>The JSON part as a document over the given bytes, refused when it is not a well-formed JSON object.</summary>
    /// <exception cref="InvalidDataException">The part is not a JSON object.</exception>
    public static JsonDocument Parse(ReadOnlyMemory<byte> json)
    {
        if (!Utf8.IsValid(json.Span)) throw Fault("its JSON part has text that is not UTF-8");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw Fault($"its JSON part is not well-formed JSON or nests too deep (at byte {e.BytePositionInLine + 1} of it)");
        }
        if (document.RootElement.ValueKind == JsonValueKind.Object) return document;
        document.Dispose();
        throw Fault("its JSON part is not an object");
    }

    /// <summary>Checks a parsed JSON part against the binary data the file holds.</summary>
    /// <exception cref="InvalidDataException">The file's structure is broken.</exception>
    public static void Check(JsonElement root, long binLength)
    {
        try
        {
            new GltfStructure(root, binLength).CheckAll();
        }
        // A text read from the part that is not UTF-8.
        catch (InvalidOperationException)
        {
            throw Fault("its JSON part has text that is not UTF-8");
        }
    }

    /// <summary>The header's count of bytes before the binary data: the caller reads that much for <see cref="Check"/>.</summary>
    public static long JsonEnd(ReadOnlySpan<byte> header) => header.Length < 20 ? header.Length : 20 + (long)BinaryPrimitives.ReadUInt32LittleEndian(header[12..]);

    private void CheckAll()
    {
        Asset();
        Buffers();
        BufferViews();
        Accessors();
        Meshes();
        Nodes();
        Scenes();
    }

    /// <summary>The file's description, when it has one, is an object whose version and generator are texts.</summary>
    private void Asset()
    {
        if (!_root.TryGetProperty("asset", out var asset)) return;
        if (asset.ValueKind != JsonValueKind.Object) throw Fault("its asset description is not an object");
        OptionalText(asset, "version", "the asset description");
        OptionalText(asset, "generator", "the asset description");
    }

    private void Buffers()
    {
        var buffers = Items("buffers");
        for (var i = 0; i < buffers.Length; i++)
        {
            var buffer = buffers[i];
            if (buffer.TryGetProperty("uri", out _)) throw Fault($"buffer {i} refers to data outside the file, which is not read");
            if (i > 0) throw Fault($"buffer {i} has no data: only the first buffer is the file's binary part");
            var length = Whole(buffer, "byteLength", $"buffer {i}", required: true);
            if (length > _binLength) throw Fault($"buffer {i} is {length} bytes long, but the file holds {_binLength} bytes of binary data");
        }
    }

    private void BufferViews()
    {
        var views = Items("bufferViews");
        for (var i = 0; i < views.Length; i++)
        {
            var view = views[i];
            var what = $"buffer view {i}";
            var buffer = Reference(view, "buffer", "buffers", what, required: true);
            var end = Whole(view, "byteOffset", what) + Whole(view, "byteLength", what, required: true);
            if (end > Whole(Item("buffers", buffer), "byteLength", $"buffer {buffer}")) throw Fault($"{what} reaches beyond its buffer");
            if (view.TryGetProperty("byteStride", out _) && Whole(view, "byteStride", what) is var stride && (stride is < 4 or > 252 || stride % 4 != 0))
                throw Fault($"{what} has a byte stride that is not a multiple of 4 from 4 to 252");
            Whole(view, "target", what);
        }
    }

    private void Accessors()
    {
        var accessors = Items("accessors");
        for (var i = 0; i < accessors.Length; i++)
        {
            var accessor = accessors[i];
            var what = $"accessor {i}";
            if (accessor.TryGetProperty("sparse", out _)) throw Fault($"{what} is sparse, which is not read");
            var view = Reference(accessor, "bufferView", "bufferViews", what, required: true);
            var componentSize = Whole(accessor, "componentType", what, required: true) switch
            {
                5120 or 5121 => 1,
                5122 or 5123 => 2,
                UnsignedIntType or FloatType => 4,
                _ => throw Fault($"{what} has an unknown component type"),
            };
            var components = Text(accessor, "type", what) switch
            {
                "SCALAR" => 1, "VEC2" => 2, "VEC3" => 3, "VEC4" or "MAT2" => 4, "MAT3" => 9, "MAT4" => 16,
                _ => throw Fault($"{what} has a type other than {string.Join(", ", Types)}"),
            };
            var count = Whole(accessor, "count", what, required: true);
            if (count < 1) throw Fault($"{what} has no elements");
            foreach (var bound in (string[])["min", "max"])
                if (accessor.TryGetProperty(bound, out var values) && (values.ValueKind != JsonValueKind.Array || !AllNumbers(Entries(values))))
                    throw Fault($"the {bound} of {what} is not a list of numbers");
            var viewElement = Item("bufferViews", view);
            var elementSize = componentSize * components;
            var stride = viewElement.TryGetProperty("byteStride", out _) ? Whole(viewElement, "byteStride", "") : elementSize;
            if (stride < elementSize) throw Fault($"{what} has elements larger than its view's stride");
            if (Whole(accessor, "byteOffset", what) + stride * (count - 1) + elementSize > Whole(viewElement, "byteLength", ""))
                throw Fault($"{what} reaches beyond its buffer view");
        }
    }

    private void Meshes()
    {
        var meshes = Items("meshes");
        for (var i = 0; i < meshes.Length; i++)
        {
            var primitives = Items(meshes[i], "primitives", $"mesh {i}");
            if (primitives.Length == 0) throw Fault($"mesh {i} has no primitives");
            for (var p = 0; p < primitives.Length; p++) Primitive(primitives[p], $"primitive {p} of mesh {i}");
        }
    }

    private void Primitive(JsonElement primitive, string what)
    {
        if (primitive.TryGetProperty("material", out _)) Reference(primitive, "material", "materials", what);
        var mode = primitive.TryGetProperty("mode", out _) ? Whole(primitive, "mode", what) : Triangles;
        if (mode is < 0 or > 6) throw Fault($"{what} has an unknown mode");
        if (!primitive.TryGetProperty("attributes", out var attributes) || attributes.ValueKind != JsonValueKind.Object)
            throw Fault($"{what} has no attributes");
        foreach (var attribute in attributes.EnumerateObject()) Reference(attributes, attribute.Name, "accessors", what);
        if (!attributes.TryGetProperty("POSITION", out _)) throw Fault($"{what} has no positions");
        var positions = Item("accessors", (int)Whole(attributes, "POSITION", what));
        FloatVectors(positions, $"the positions of {what}");
        if (attributes.TryGetProperty("NORMAL", out _))
        {
            var normals = Item("accessors", (int)Whole(attributes, "NORMAL", what));
            FloatVectors(normals, $"the normals of {what}");
            if (Whole(normals, "count", "") != Whole(positions, "count", "")) throw Fault($"{what} has not one normal for each position");
        }
        var listed = Whole(positions, "count", "");
        if (primitive.TryGetProperty("indices", out _))
        {
            var indices = Item("accessors", Reference(primitive, "indices", "accessors", what));
            var type = Whole(indices, "componentType", "");
            if (Text(indices, "type", "") != "SCALAR" || type is not (5121 or 5123 or UnsignedIntType) || Normalized(indices))
                throw Fault($"the indices of {what} are not whole numbers of 8, 16 or 32 bits");
            if (Item("bufferViews", (int)Whole(indices, "bufferView", "")).TryGetProperty("byteStride", out _))
                throw Fault($"the indices of {what} lie in a buffer view with a byte stride");
            listed = Whole(indices, "count", "");
        }
        if (mode == Triangles && listed % 3 != 0) throw Fault($"{what} lists {listed} corners, which make no whole number of triangles");
    }

    private void FloatVectors(JsonElement accessor, string what)
    {
        if (Text(accessor, "type", what) != "VEC3" || Whole(accessor, "componentType", what) != FloatType || Normalized(accessor))
            throw Fault($"{what} are not three 32-bit floats each");
    }

    private static bool Normalized(JsonElement accessor) =>
        accessor.TryGetProperty("normalized", out var value) && value.ValueKind == JsonValueKind.True;

    /// <summary>References in range, transforms finite and not flat, each node the child of one parent at most, no cycles, no deeper than a model holds.</summary>
    private void Nodes()
    {
        var nodes = Items("nodes");
        var parents = _parents = new int[nodes.Length];
        // A loop, not Array.Fill: its code for whole numbers waits for the JIT on the first load.
        for (var i = 0; i < parents.Length; i++) parents[i] = -1;
        for (var i = 0; i < nodes.Length; i++)
        {
            var node = nodes[i];
            var what = $"node {i}";
            if (node.TryGetProperty("mesh", out _)) Reference(node, "mesh", "meshes", what);
            Transform(node, what);
            foreach (var child in List(node, "children", what))
            {
                var index = Index(child, "nodes", $"a child of {what}");
                if (parents[index] >= 0 || index == i) throw Fault($"node {index} occurs more than once in the node tree");
                parents[index] = i;
            }
        }
        var depths = new int[nodes.Length];
        for (var i = 0; i < nodes.Length; i++) Depth(i, parents, depths);
    }

    /// <summary>The node's level in the tree, following parents up to a known level; a walk longer than a model holds is a cycle or too deep.</summary>
    private static int Depth(int node, int[] parents, int[] depths)
    {
        if (depths[node] > 0) return depths[node];
        var path = new List<int>();
        for (var n = node; n >= 0 && depths[n] == 0; n = parents[n])
        {
            path.Add(n);
            if (path.Count > ModelAssetReader.MaxDepth)
                throw Fault(path.Distinct().Count() < path.Count
                    ? $"node {node} occurs more than once in the node tree: it is its own ancestor"
                    : $"the node tree is deeper than {ModelAssetReader.MaxDepth} levels");
        }
        var top = parents[path[^1]] is var p and >= 0 ? depths[p] : 0;
        for (var k = path.Count - 1; k >= 0; k--) depths[path[k]] = ++top;
        if (depths[node] > ModelAssetReader.MaxDepth) throw Fault($"the node tree is deeper than {ModelAssetReader.MaxDepth} levels");
        return depths[node];
    }

    private static void Transform(JsonElement node, string what)
    {
        if (node.TryGetProperty("matrix", out _))
        {
            var m = Numbers(node, "matrix", 16, what);
            if (!Within(m, 0, MaxTransform)) throw Fault($"the matrix of {what} has a value that is not a number within ±{MaxTransform}");
            var det3 = m[0] * (m[5] * m[10] - m[6] * m[9]) - m[4] * (m[1] * m[10] - m[2] * m[9]) + m[8] * (m[1] * m[6] - m[2] * m[5]);
            if (Math.Abs(det3) < MinScale * MinScale * MinScale) throw Fault($"the matrix of {what} flattens its mesh");
        }
        if (node.TryGetProperty("translation", out _) && !Within(Numbers(node, "translation", 3, what), 0, MaxTransform))
            throw Fault($"the translation of {what} is not three numbers within ±{MaxTransform}");
        if (node.TryGetProperty("scale", out _) && !Within(Numbers(node, "scale", 3, what), MinScale, MaxTransform))
            throw Fault($"the scale of {what} is 0, or not three numbers within ±{MaxTransform}");
        if (node.TryGetProperty("rotation", out _) && Numbers(node, "rotation", 4, what) is var q && Math.Abs(q[0] * q[0] + q[1] * q[1] + q[2] * q[2] + q[3] * q[3] - 1) > 1e-3)
            throw Fault($"the rotation of {what} is not a unit quaternion");
    }

    /// <summary>Whether every value's size lies from <paramref name="min"/> to <paramref name="max"/>.</summary>
    private static bool Within(double[] values, double min, double max)
    {
        foreach (var value in values)
            if (Math.Abs(value) is var size && (size < min || size > max)) return false;
        return true;
    }

    private static bool AllNumbers(JsonElement[] values)
    {
        foreach (var value in values)
            if (value.ValueKind != JsonValueKind.Number) return false;
        return true;
    }

    private void Scenes()
    {
        var scenes = Items("scenes");
        for (var i = 0; i < scenes.Length; i++)
            foreach (var node in List(scenes[i], "nodes", $"scene {i}"))
                if (_parents[Index(node, "nodes", $"a node of scene {i}")] >= 0) throw Fault($"node {node} occurs more than once in the node tree");
        if (_root.TryGetProperty("scene", out _)) Reference(_root, "scene", "scenes", "the file");
    }

    /// <summary>The objects of a section of the file, listed once: a document finds its n-th entry by walking the n before it.</summary>
    private JsonElement[] Items(string section)
    {
        if (!_sections.TryGetValue(section, out var items)) _sections.Add(section, items = Items(_root, section, "the file"));
        return items;
    }

    /// <summary>The objects listed under <paramref name="member"/>; none when it is absent.</summary>
    private static JsonElement[] Items(JsonElement owner, string member, string what)
    {
        var items = List(owner, member, what);
        for (var i = 0; i < items.Length; i++)
            if (items[i].ValueKind != JsonValueKind.Object) throw Fault($"entry {i} of the {member} of {what} is not an object");
        return items;
    }

    /// <summary>The entries listed under <paramref name="member"/> (indices, for <see cref="Index"/> to check); none when it is absent.</summary>
    private static JsonElement[] List(JsonElement owner, string member, string what)
    {
        if (!owner.TryGetProperty(member, out var list)) return [];
        return list.ValueKind == JsonValueKind.Array ? Entries(list) : throw Fault($"the {member} of {what} is not a list");
    }

    /// <summary>An entry of a section whose index was checked.</summary>
    private JsonElement Item(string section, int index) => Items(section)[index];

    private int Count(string section) => _root.TryGetProperty(section, out var list) && list.ValueKind == JsonValueKind.Array ? list.GetArrayLength() : 0;

    /// <summary>The member's index into <paramref name="section"/>, refused when it names nothing there.</summary>
    private int Reference(JsonElement owner, string member, string section, string what, bool required = false)
    {
        if (!owner.TryGetProperty(member, out var value))
            return required ? throw Fault($"{what} has no {member}") : -1;
        // Attribute names come from the file.
        return Index(value, section, $"the {InputText.Quote(member)} of {what}");
    }

    private int Index(JsonElement value, string section, string what) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var index) && index >= 0 && index < Count(section)
            ? index
            : throw Fault($"{what} refers to an entry of {section} that the file does not have");
}
