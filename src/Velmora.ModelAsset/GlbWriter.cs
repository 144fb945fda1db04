/*
 * Collects nodes, meshes and materials in lists whose positions become the glTF indices, then
 * writes them as one binary glTF file. AddNode comes first, since AddChild and AddSceneRoot take
 * the indices it returns; WriteTo or ToArray comes last. WriteTo streams the JSON first, which
 * lays out the accessors and buffer views, and then the geometry in that same order. AddMesh,
 * WriteAccessorsAndViews and WriteBinary must agree on that order and on skipping meshes without
 * sub-meshes, or the stored offsets point at the wrong data.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.ModelAsset;

/// <summary>
/// Writes binary glTF in time linear in the model: nodes and meshes are collected as they come, and
/// on <see cref="WriteTo"/> every mesh's vertices and indices go once into the single buffer, one
/// buffer view per accessor, straight from the mesh arrays (which must not change until then).
/// </summary>
public sealed class GlbWriter(string generator, string sceneName, bool negateZ)
{
    private const int FloatType = 5126, UnsignedIntType = 5125, VertexTarget = 34962, IndexTarget = 34963;
    private const uint Magic = 0x46546C67, JsonChunk = 0x4E4F534A, BinaryChunk = 0x004E4942;

    /// <summary>Vertices mirrored at a time on their way to the stream.</summary>
    private const int MirrorBatch = 1024;

    private static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly List<GlbNode> _nodes = [];
    private readonly List<int> _sceneRoots = [];
    /// <summary>
    /// FirstAccessor is the mesh's position accessor; its normals follow at +1 and its index lists
    /// from +2 on.
    /// </summary>
    private readonly List<(string Name, ModelMesh Mesh, int FirstAccessor)> _meshes = [];
    /// <summary>
    /// Finds the index of a material already met; the list below holds the same keys in index
    /// order, and both grow together in MaterialFor.
    /// </summary>
    private readonly Dictionary<MaterialKey, int> _materialOf = [];
    private readonly List<MaterialKey> _materials = [];
    /// <summary>
    /// The accessors promised to the meshes added so far, hence also the first accessor of the next
    /// one; WriteAccessorsAndViews must write exactly this many.
    /// </summary>
    private int _accessorCount;

    /// <summary>
    /// Adds a node (in glTF axes; meshes are mirrored if the writer was made with <c>negateZ</c>); returns its index.
    /// <paramref name="extras"/> is asked for when the node is written, so that only one node's extras exist at a time.
    /// </summary>
    public int AddNode(string name, Vector3 translation, Quaternion rotation, Vector3 scale, ModelMesh? mesh, Func<JsonObject?>? extras)
    {
        // The mesh takes the node's name. Meshes are not compared with earlier ones, so the same
        // ModelMesh given to two nodes is stored twice.
        int? meshIndex = mesh is null ? null : AddMesh(name, mesh);
        _nodes.Add(new GlbNode(name, translation, rotation, scale, meshIndex, extras, []));
        return _nodes.Count - 1;
    }

    /// <summary>
    /// The parent must already have been added, as its child list is changed here; the child's
    /// index is written out as given.
    /// </summary>
    public void AddChild(int parent, int child) => _nodes[parent].Children.Add(child);

    public void AddSceneRoot(int node) => _sceneRoots.Add(node);

    /// <summary>Writes the file at the stream's position: header, JSON chunk, binary chunk. The stream must be seekable (the lengths are filled in last).</summary>
    public void WriteTo(Stream stream)
    {
        // Lengths are measured from here, so the file may begin in the middle of a stream.
        var start = stream.Position;
        // Room for the 12-byte file header and the 8-byte header of the JSON chunk, whose lengths
        // are not known yet.
        stream.Write(new byte[20]);
        int binaryLength;
        // The writer has to be disposed before the position is read: disposing flushes its
        // buffered text and leaves the stream open.
        using (var json = new Utf8JsonWriter(stream, JsonOptions)) binaryLength = WriteJson(json);
        var jsonLength = (int)(stream.Position - start - 20);
        // Chunks must end on a multiple of four bytes, and JSON is padded with spaces: 101 bytes
        // get 3 spaces and are recorded as 104.
        var jsonPadding = Padded(jsonLength) - jsonLength;
        for (var i = 0; i < jsonPadding; i++) stream.WriteByte((byte)' ');
        // Without geometry the binary chunk is left out, just as WriteJson then leaves out the
        // buffers entry.
        if (binaryLength > 0)
        {
            WriteUInt32s(stream, (uint)binaryLength, BinaryChunk);
            WriteBinary(stream);
        }
        var end = stream.Position;
        stream.Position = start;
        // Five values of four bytes fill the 20 reserved bytes exactly: the tag, the version, the
        // whole length, the padded JSON length and the chunk type.
        WriteUInt32s(stream, Magic, 2, (uint)(end - start), (uint)(jsonLength + jsonPadding), JsonChunk);
        // Back to the end, so that whatever the caller writes next does not overwrite the file.
        stream.Position = end;
    }

    public byte[] ToArray()
    {
        using var stream = new MemoryStream();
        WriteTo(stream);
        return stream.ToArray();
    }

    private int AddMesh(string name, ModelMesh mesh)
    {
        // Materials are registered now because WriteMeshes looks each one up by its key; a
        // sub-mesh whose colour or flags changed after this could fail that lookup.
        foreach (var subMesh in mesh.SubMeshes) MaterialFor(MaterialKey.Of(subMesh));
        // A first mesh with two sub-meshes takes accessors 0 to 3, so the next mesh starts at 4.
        _meshes.Add((name, mesh, _accessorCount));
        // Positions, normals, then one index list per sub-mesh; a mesh without sub-meshes has no accessors.
        if (mesh.SubMeshes.Count > 0) _accessorCount += 2 + mesh.SubMeshes.Count;
        return _meshes.Count - 1;
    }

    private int MaterialFor(MaterialKey key)
    {
        if (_materialOf.TryGetValue(key, out var index)) return index;
        _materials.Add(key);
        _materialOf.Add(key, _materials.Count - 1);
        return _materials.Count - 1;
    }

    /// <summary>Writes the JSON chunk's content; returns the length of the binary buffer it describes.</summary>
    private int WriteJson(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteStartObject("asset");
        json.WriteString("generator", generator);
        json.WriteString("version", "2.0");
        json.WriteEndObject();
        json.WriteNumber("scene", 0);
        json.WriteStartArray("scenes");
        json.WriteStartObject();
        json.WriteString("name", sceneName);
        WriteIndices(json, "nodes", _sceneRoots);
        json.WriteEndObject();
        json.WriteEndArray();
        WriteNodes(json);
        WriteMeshes(json);
        WriteMaterials(json);
        // Has to come before the buffers entry, which needs the length found here. With no
        // geometry the entry is omitted, since glTF allows neither an empty buffers array nor a
        // buffer of zero bytes.
        var binaryLength = WriteAccessorsAndViews(json);
        if (binaryLength > 0)
        {
            json.WriteStartArray("buffers");
            json.WriteStartObject();
            json.WriteNumber("byteLength", binaryLength);
            json.WriteEndObject();
            json.WriteEndArray();
        }
        json.WriteEndObject();
        return binaryLength;
    }

    private void WriteNodes(Utf8JsonWriter json)
    {
        json.WriteStartArray("nodes");
        foreach (var node in _nodes)
        {
            json.WriteStartObject();
            json.WriteString("name", node.Name);
            if (node.Children.Count > 0) WriteIndices(json, "children", node.Children);
            if (node.Mesh is { } mesh) json.WriteNumber("mesh", mesh);
            // Rotation, scale and translation are left out when they equal glTF's defaults, which
            // readers assume for missing values. The comparison is exact, so a nearly identical
            // rotation is still written.
            if (node.Rotation != Quaternion.Identity) WriteFloats(json, "rotation", node.Rotation.X, node.Rotation.Y, node.Rotation.Z, node.Rotation.W);
            if (node.Scale != Vector3.One) WriteFloats(json, "scale", node.Scale.X, node.Scale.Y, node.Scale.Z);
            if (node.Translation != Vector3.Zero) WriteFloats(json, "translation", node.Translation.X, node.Translation.Y, node.Translation.Z);
            // The callback runs once per WriteTo, so what it reads must still be valid then; a
            // null or empty result writes no extras.
            if (node.Extras?.Invoke() is { Count: > 0 } extras)
            {
                json.WritePropertyName("extras");
                extras.WriteTo(json);
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private void WriteMeshes(Utf8JsonWriter json)
    {
        // glTF does not allow empty top-level arrays, so the whole property is omitted;
        // WriteMaterials does the same.
        if (_meshes.Count == 0) return;
        json.WriteStartArray("meshes");
        foreach (var (name, mesh, firstAccessor) in _meshes)
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteStartArray("primitives");
            for (var i = 0; i < mesh.SubMeshes.Count; i++)
            {
                json.WriteStartObject();
                json.WriteStartObject("attributes");
                // Every primitive of a mesh names the same position and normal accessors, which is
                // how AssetMeshReader recognises shared vertices. The index list is its own: with
                // firstAccessor 4, the second sub-mesh uses accessor 4 + 2 + 1 = 7.
                json.WriteNumber("POSITION", firstAccessor);
                json.WriteNumber("NORMAL", firstAccessor + 1);
                json.WriteEndObject();
                json.WriteNumber("indices", firstAccessor + 2 + i);
                json.WriteNumber("material", _materialOf[MaterialKey.Of(mesh.SubMeshes[i])]);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private void WriteMaterials(Utf8JsonWriter json)
    {
        if (_materials.Count == 0) return;
        json.WriteStartArray("materials");
        foreach (var (colour, blend, doubleSided) in _materials)
        {
            json.WriteStartObject();
            // The name is only a label and need not be unique, as the colour is rounded to four
            // decimals and the flags are not in it; primitives refer to materials by index.
            json.WriteString("name", FormattableString.Invariant($"rgba({colour.X:0.0000},{colour.Y:0.0000},{colour.Z:0.0000},{colour.W:0.0000})"));
            json.WriteStartObject("pbrMetallicRoughness");
            WriteFloats(json, "baseColorFactor", colour.X, colour.Y, colour.Z, colour.W);
            json.WriteEndObject();
            // Both flags are written only when set, because glTF takes a missing alphaMode as
            // OPAQUE and a missing doubleSided as false.
            if (blend) json.WriteString("alphaMode", "BLEND");
            if (doubleSided) json.WriteBoolean("doubleSided", true);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>One accessor and one view per array, laid out in mesh order; returns the buffer length.</summary>
    /// <exception cref="InvalidOperationException">The geometry is larger than one binary glTF buffer holds.</exception>
    private int WriteAccessorsAndViews(Utf8JsonWriter json)
    {
        if (_accessorCount == 0) return 0;
        // Accessors and views run in step, so views.Count is the index of the view about to be
        // added. Each WriteAccessor must therefore come before its AddView.
        var views = new List<(int Offset, int Length, int Target)>(_accessorCount);
        var end = 0L;
        void AddView(long length, int target)
        {
            // Readers address a buffer with 32-bit offsets: past that the file would be silently wrong.
            if (end + length > int.MaxValue)
                throw new InvalidOperationException($"the geometry takes more than {int.MaxValue / 1024 / 1024} MB, more than one binary glTF file holds");
            views.Add(((int)end, (int)length, target));
            end += length;
        }
        json.WriteStartArray("accessors");
        foreach (var (_, mesh, _) in _meshes)
        {
            if (mesh.SubMeshes.Count == 0) continue;
            var (min, max) = Bounds(mesh.Positions);
            WriteAccessor(json, views.Count, FloatType, mesh.Positions.Length, "VEC3", min, max);
            // Three floats of four bytes each. The long factor keeps the product from overflowing
            // int before AddView checks it. For 100 vertices and one list of 300 indices the views
            // start at 0, 1200 and 2400, and the buffer ends at 3600.
            AddView(12L * mesh.Positions.Length, VertexTarget);
            WriteAccessor(json, views.Count, FloatType, mesh.Normals.Length, "VEC3", null, null);
            AddView(12L * mesh.Normals.Length, VertexTarget);
            foreach (var subMesh in mesh.SubMeshes)
            {
                WriteAccessor(json, views.Count, UnsignedIntType, subMesh.Indices.Length, "SCALAR", null, null);
                AddView(4L * subMesh.Indices.Length, IndexTarget);
            }
        }
        json.WriteEndArray();
        // The views were gathered in a list because the JSON is written strictly forwards and the
        // accessors array had to be closed first.
        json.WriteStartArray("bufferViews");
        foreach (var (viewOffset, length, target) in views)
        {
            json.WriteStartObject();
            json.WriteNumber("buffer", 0);
            json.WriteNumber("byteOffset", viewOffset);
            json.WriteNumber("byteLength", length);
            json.WriteNumber("target", target);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        return (int)end;
    }

    private static void WriteAccessor(Utf8JsonWriter json, int view, int componentType, int count, string type, Vector3? min, Vector3? max)
    {
        json.WriteStartObject();
        json.WriteNumber("bufferView", view);
        json.WriteNumber("componentType", componentType);
        json.WriteNumber("count", count);
        json.WriteString("type", type);
        // glTF requires the bounds for positions; normals and indices pass null and go without.
        if (min is { } low && max is { } high)
        {
            WriteFloats(json, "max", high.X, high.Y, high.Z);
            WriteFloats(json, "min", low.X, low.Y, low.Z);
        }
        json.WriteEndObject();
    }

    /// <summary>The box of the positions as they are stored (mirrored when the writer mirrors).</summary>
    private (Vector3 Min, Vector3 Max) Bounds(Vector3[] positions)
    {
        // Without this the infinities below would remain, and Utf8JsonWriter refuses to write them
        // as numbers.
        if (positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // Negating Z also swaps its ends: a range from -1 to 5 becomes -5 to 1.
        return negateZ ? (new Vector3(min.X, min.Y, -max.Z), new Vector3(max.X, max.Y, -min.Z)) : (min, max);
    }

    /// <summary>Writes the binary chunk in the order the views were laid out (every array is a multiple of four bytes long: no padding).</summary>
    private void WriteBinary(Stream stream)
    {
        foreach (var (_, mesh, _) in _meshes)
        {
            // The same skip as in WriteAccessorsAndViews; writing these vertices would shift
            // everything behind them away from its recorded offset.
            if (mesh.SubMeshes.Count == 0) continue;
            WriteVectors(stream, mesh.Positions);
            WriteVectors(stream, mesh.Normals);
            foreach (var subMesh in mesh.SubMeshes) stream.Write(MemoryMarshal.AsBytes(subMesh.Indices.AsSpan()));
        }
    }

    private void WriteVectors(Stream stream, Vector3[] vectors)
    {
        // Unmirrored vectors need no copy: a Vector3 is three floats in a row, the layout that the
        // VEC3 accessors describe.
        if (!negateZ)
        {
            stream.Write(MemoryMarshal.AsBytes(vectors.AsSpan()));
            return;
        }
        // Mirrors into a small buffer, which leaves the caller's mesh unchanged and avoids a
        // second full array. It is allocated outside the loop because stack memory is released
        // only when the method returns. 2500 vectors go out as 1024, 1024 and 452.
        Span<Vector3> mirrored = stackalloc Vector3[MirrorBatch];
        for (var start = 0; start < vectors.Length; start += MirrorBatch)
        {
            var batch = vectors.AsSpan(start, Math.Min(MirrorBatch, vectors.Length - start));
            for (var i = 0; i < batch.Length; i++) mirrored[i] = new Vector3(batch[i].X, batch[i].Y, -batch[i].Z);
            stream.Write(MemoryMarshal.AsBytes(mirrored[..batch.Length]));
        }
    }

    private static void WriteIndices(Utf8JsonWriter json, string name, List<int> indices)
    {
        json.WriteStartArray(name);
        foreach (var index in indices) json.WriteNumberValue(index);
        json.WriteEndArray();
    }

    private static void WriteFloats(Utf8JsonWriter json, string name, params ReadOnlySpan<float> values)
    {
        json.WriteStartArray(name);
        foreach (var value in values) json.WriteNumberValue(value);
        json.WriteEndArray();
    }

    /// <summary>
    /// Writes little-endian on any machine, as the binary glTF headers require.
    /// </summary>
    private static void WriteUInt32s(Stream stream, params ReadOnlySpan<uint> values)
    {
        Span<byte> bytes = stackalloc byte[4 * values.Length];
        for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteUInt32LittleEndian(bytes[(4 * i)..], values[i]);
        stream.Write(bytes);
    }

    /// <summary>
    /// Rounds up to a multiple of four: 101 gives 104, and 104 stays 104.
    /// </summary>
    private static int Padded(int length) => (length + 3) & ~3;

    /// <summary>One material per distinct colour, blending and sidedness.</summary>
    private readonly record struct MaterialKey(Vector4 Colour, bool Blend, bool DoubleSided)
    {
        public static MaterialKey Of(ModelSubMesh subMesh) => new(subMesh.Colour, subMesh.Blend, subMesh.DoubleSided);
    }

    /// <summary>
    /// Mesh is an index into the collected meshes, null for a node without geometry. Children
    /// starts empty and is filled by AddChild, so the node is not finished until WriteTo.
    /// </summary>
    private sealed record GlbNode(string Name, Vector3 Translation, Quaternion Rotation, Vector3 Scale, int? Mesh, Func<JsonObject?>? Extras, List<int> Children);
}
