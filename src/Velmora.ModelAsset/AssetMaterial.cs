/*
 * Turns the materials section of a glTF JSON root into an array whose positions are the material
 * indices that primitives refer to. ReadAll hands each entry to Read, which checks it and reduces
 * it to a colour and two flags, with BaseColour supplying the colour. Values left out get glTF's
 * defaults, while wrong shapes throw an error that names the material by its index.
 */
using System.Numerics;
using System.Text.Json;
using static Velmora.ModelAsset.GltfJson;

namespace Velmora.ModelAsset;

/// <summary>What a sub-mesh takes from its glTF material: base colour (white when none is given), blending and sidedness.</summary>
internal readonly record struct AssetMaterial(Vector4 Colour, bool Blend, bool DoubleSided)
{
    public static readonly AssetMaterial Default = new(Vector4.One, false, false);

    private static readonly string[] AlphaModes = ["OPAQUE", "MASK", "BLEND"];

    /// <summary>The materials of a checked JSON part, by index.</summary>
    public static AssetMaterial[] ReadAll(JsonElement root)
    {
        var list = Section(root, "materials");
        var materials = new AssetMaterial[list.Length];
        for (var i = 0; i < list.Length; i++) materials[i] = Read(list[i], $"material {i}");
        return materials;
    }

    private static AssetMaterial Read(JsonElement material, string what)
    {
        if (material.ValueKind != JsonValueKind.Object) throw Fault($"{what} is not an object");
        OptionalText(material, "name", what);
        var alphaMode = OptionalText(material, "alphaMode", what) ?? "OPAQUE";
        // MASK passes this check but leaves Blend false below, so a masked material comes out
        // unblended.
        if (!AlphaModes.Contains(alphaMode)) throw Fault($"the alphaMode of {what} is not one of {string.Join(", ", AlphaModes)}");
        return new AssetMaterial(BaseColour(material, what), alphaMode == "BLEND", OptionalBool(material, "doubleSided", what));
    }

    private static Vector4 BaseColour(JsonElement material, string what)
    {
        if (!material.TryGetProperty("pbrMetallicRoughness", out var pbr)) return Vector4.One;
        if (pbr.ValueKind != JsonValueKind.Object) throw Fault($"the pbrMetallicRoughness of {what} is not an object");
        // A missing factor means (1, 1, 1, 1) in glTF, the same white as a missing
        // pbrMetallicRoughness object.
        if (!pbr.TryGetProperty("baseColorFactor", out _)) return Vector4.One;
        var c = Numbers(pbr, "baseColorFactor", 4, what);
        return new Vector4((float)c[0], (float)c[1], (float)c[2], (float)c[3]);
    }
}
