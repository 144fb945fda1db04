using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Velmora.ModelAsset;

/// <summary>
/// Reads accessors of a checked glTF JSON part (<see cref="GltfStructure"/>: every accessor lies inside its view,
/// every view inside the binary data, vectors are floats and index lists unstrided) from the file's binary data.
/// Tightly packed data is copied in bulk.
/// </summary>
internal sealed class GltfAccessors(JsonElement root, ReadOnlyMemory<byte> binary)
{
    private const int UnsignedByteType = 5121, UnsignedShortType = 5123;
    private readonly JsonElement[] _accessors = GltfJson.Section(root, "accessors");
    private readonly JsonElement[] _views = GltfJson.Section(root, "bufferViews");

    public int Count(int accessor) => (int)GltfJson.Whole(_accessors[accessor], "count", "");

    /// <summary>Copies the accessor's three-float vectors into <paramref name="target"/> from <paramref name="first"/> on; the accessor fits there.</summary>
    public void CopyVectors(int accessor, Vector3[] target, int first)
    {
        var bytes = Data(accessor, out var stride);
        var count = Count(accessor);
        // The bulk copy below does not check where it writes.
        if (first < 0 || first + count > target.Length) throw new ArgumentOutOfRangeException(nameof(first), "the accessor does not fit the vectors from there");
        if (stride is 0 or 12)
        {
            CopyBytes(bytes[..(12 * count)], ref Unsafe.As<Vector3, byte>(ref target[first]));
            return;
        }
        for (var i = 0; i < count; i++) target[first + i] = MemoryMarshal.Read<Vector3>(bytes[(i * stride)..]);
    }

    /// <summary>The accessor's unsigned 8, 16 or 32-bit whole numbers as ints (the 32-bit ones of 2^31 or more as negative ones).</summary>
    public int[] Indices(int accessor)
    {
        var indices = new int[Count(accessor)];
        var bytes = Data(accessor, out _);
        switch (GltfJson.Whole(_accessors[accessor], "componentType", ""))
        {
            case UnsignedByteType:
                for (var i = 0; i < indices.Length; i++) indices[i] = bytes[i];
                break;
            case UnsignedShortType:
                for (var i = 0; i < indices.Length; i++) indices[i] = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(2 * i)..]);
                break;
            default:
                CopyBytes(bytes[..(4 * indices.Length)], ref Unsafe.As<int, byte>(ref indices[0]));
                break;
        }
        return indices;
    }

    /// <summary>
    /// Copies bytes into an array of vectors or whole numbers whose first element is given, which holds them all. Spans
    /// cast to those kinds would be generic code that is not in the precompiled image: the first load would wait for the JIT.
    /// </summary>
    private static void CopyBytes(ReadOnlySpan<byte> bytes, ref byte target) =>
        Unsafe.CopyBlockUnaligned(ref target, in MemoryMarshal.GetReference(bytes), (uint)bytes.Length);

    /// <summary>The binary data from the accessor's first element to the end of its view; <paramref name="stride"/> is the view's (0: packed).</summary>
    private ReadOnlySpan<byte> Data(int accessor, out int stride)
    {
        var element = _accessors[accessor];
        var view = _views[(int)GltfJson.Whole(element, "bufferView", "")];
        var start = GltfJson.Whole(view, "byteOffset", "") + GltfJson.Whole(element, "byteOffset", "");
        var end = GltfJson.Whole(view, "byteOffset", "") + GltfJson.Whole(view, "byteLength", "");
        stride = (int)GltfJson.Whole(view, "byteStride", "");
        return binary.Span[(int)start..(int)end];
    }
}
