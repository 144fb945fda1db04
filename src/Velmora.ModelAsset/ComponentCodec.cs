/*
 * Stores a component as a JSON object and rebuilds it from one, with the class name deciding which
 * fields are handled. Write puts the class name first, then the attribute lists and, for building
 * elements, the typed fields. Read creates an instance from the class name and fills it through
 * the mirrored methods, so every key and shape written here needs its counterpart on the reading
 * side. Malformed input throws InvalidDataException, while a missing list reads as empty.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Engine;
using Velmora.Ifc2x3;

namespace Velmora.ModelAsset;

/// <summary>
/// Turns building-information components into JSON objects and back, without the import readers:
/// the class name, <c>Attributes</c> as [name, value] pairs (JSON null for an absent text, so absent
/// stays distinct from ""), and the typed fields the readers fill.
/// </summary>
internal static class ComponentCodec
{
    /// <summary>
    /// These names are part of the stored format and serve both directions; renaming one makes the
    /// values in already stored assets look absent.
    /// </summary>
    private const string ClassKey = "class", AttributesKey = "Attributes", ElevationKey = "Elevation",
        PredefinedTypeKey = "PredefinedType", MaterialsKey = "Materials", MaterialLayersKey = "MaterialLayers",
        FileDescriptionKey = "FileDescription", FileNameKey = "FileName", FileSchemaKey = "FileSchema";

    public static JsonObject Write(Component component)
    {
        // The simple type name without its namespace is what Read hands to
        // StoredComponentClass.Create, so renaming a component class changes the stored format.
        var json = new JsonObject { [ClassKey] = component.GetType().Name };
        switch (component)
        {
            case IfcBaseClass ifc:
                json[AttributesKey] = WriteAttributes(ifc.Attributes);
                WriteTypedFields(ifc, json);
                break;
            case IfcFileDescription header:
                json[FileDescriptionKey] = WriteAttributes(header.FileDescription);
                json[FileNameKey] = WriteAttributes(header.FileName);
                json[FileSchemaKey] = WriteAttributes(header.FileSchema);
                break;
            default:
                // Failing here keeps a component of another kind from being stored as a bare class
                // name with its data lost.
                throw new NotSupportedException($"the model asset cannot store a {component.GetType().Name} component");
        }
        return json;
    }

    /// <summary>Reads a component from its object in a document (not through JSON nodes, whose machinery the first load would wait for).</summary>
    public static Component Read(JsonElement json)
    {
        var className = StoredText.OrNull(StoredText.Member(json, ClassKey), "a component's class name") ?? throw new InvalidDataException("a component has no class name");
        // Create answers null for a name it does not know; the name comes from the file, so it is
        // quoted into the message through InputText.
        var component = StoredComponentClass.Create(className) ?? throw new InvalidDataException($"unknown component class '{InputText.Quote(className)}'");
        switch (component)
        {
            case IfcBaseClass ifc:
                ifc.Attributes = ReadAttributes(json, AttributesKey);
                ReadTypedFields(ifc, json);
                break;
            case IfcFileDescription header:
                header.FileDescription = ReadAttributes(json, FileDescriptionKey);
                header.FileName = ReadAttributes(json, FileNameKey);
                header.FileSchema = ReadAttributes(json, FileSchemaKey);
                break;
        }
        return component;
    }

    /// <summary>
    /// Adds the fields that only some classes have. The predefined type is handled apart from the
    /// switch because it belongs to several classes, whereas each case below belongs to one.
    /// </summary>
    private static void WriteTypedFields(IfcBaseClass component, JsonObject json)
    {
        if (PredefinedType(component) is { } predefined) json[PredefinedTypeKey] = predefined.ToString();
        switch (component)
        {
            // NaN stands for a storey without an elevation: the key is then left out, and reading
            // leaves the field as Create made it. The invariant culture keeps 2.8 as "2.8" where
            // the user's culture would write "2,8", and "R" lets the same float be parsed back.
            case IfcBuildingStorey storey when !float.IsNaN(storey.Elevation):
                json[ElevationKey] = storey.Elevation.ToString("R", CultureInfo.InvariantCulture);
                break;
            case IfcMaterialList list:
                // A null material becomes a JSON null at its place, so the list keeps its length
                // and order.
                json[MaterialsKey] = new JsonArray([.. list.Materials.Select(m => (JsonNode?)m)]);
                break;
            case IfcMaterialLayerSetUsage usage:
                // Each layer is a [name, thickness] pair with the thickness kept as text, the
                // shape that Pair expects on the way back.
                json[MaterialLayersKey] = new JsonArray([.. usage.MaterialLayers.Select(l => (JsonNode)new JsonArray(l.Name, l.LayerThickness))]);
                break;
        }
    }

    private static void ReadTypedFields(IfcBaseClass component, JsonElement json)
    {
        // The component is freshly created, so its predefined type is asked for only to learn
        // whether the class has one; a stored value on any other class is ignored.
        if (PredefinedType(component) is not null && StoredText.Has(json, PredefinedTypeKey, out var text))
            ReadPredefinedType(component, StoredText.Of(text, "a predefined type"));
        switch (component)
        {
            case IfcBuildingStorey storey when StoredText.Has(json, ElevationKey, out var elevation):
                var stored = StoredText.Of(elevation, "a storey's elevation");
                // The same invariant culture as in WriteTypedFields; under a culture with a
                // decimal comma, "2.8" could be refused or read as 28.
                storey.Elevation = float.TryParse(stored, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                    ? value
                    : throw new InvalidDataException($"a storey's elevation '{InputText.Quote(stored)}' is not a number");
                break;
            case IfcMaterialList list:
                // Unlike the elevation, a missing list is not skipped: it replaces the field with
                // an empty array. The same holds for the layers below.
                list.Materials = ReadMaterials(List(json, MaterialsKey));
                break;
            case IfcMaterialLayerSetUsage usage:
                usage.MaterialLayers = ReadLayers(json, MaterialLayersKey);
                break;
        }
    }

    /// <summary>
    /// Pairs in an array, rather than properties of an object, keep the order and allow a name to
    /// occur twice, for example [["Tag","A1"],["Tag",null]].
    /// </summary>
    private static JsonArray WriteAttributes(IfcAttribute[] attributes) =>
        new([.. attributes.Select(a => (JsonNode)new JsonArray(a.Name, a.Value))]);

    // Loops rather than queries on the way in: a query over these would wait for the JIT on the first load.
    private static IfcAttribute[] ReadAttributes(JsonElement json, string key)
    {
        var list = List(json, key);
        var attributes = new IfcAttribute[list.Length];
        for (var i = 0; i < attributes.Length; i++)
        {
            var (name, value) = Pair(list[i], key);
            attributes[i] = new IfcAttribute(name, value);
        }
        return attributes;
    }

    private static IfcMaterialLayer[] ReadLayers(JsonElement json, string key)
    {
        var list = List(json, key);
        var layers = new IfcMaterialLayer[list.Length];
        for (var i = 0; i < layers.Length; i++)
        {
            var (name, thickness) = Pair(list[i], key);
            layers[i] = new IfcMaterialLayer(name, thickness);
        }
        return layers;
    }

    private static string?[] ReadMaterials(JsonElement[] list)
    {
        var materials = new string?[list.Length];
        for (var i = 0; i < materials.Length; i++) materials[i] = StoredText.OrNull(list[i], "a material");
        return materials;
    }

    /// <summary>
    /// Exactly two entries are accepted; a shorter or longer array throws instead of being cut or
    /// filled up. Either entry may be null, and the key serves only to name the list in the
    /// message.
    /// </summary>
    private static (string? First, string? Second) Pair(JsonElement entry, string key) => entry.ValueKind == JsonValueKind.Array && entry.GetArrayLength() == 2
        ? (StoredText.OrNull(entry[0], $"an entry of {key}"), StoredText.OrNull(entry[1], $"an entry of {key}"))
        : throw new InvalidDataException($"an entry of {key} is not a pair of texts");

    /// <summary>The list stored under <paramref name="key"/>; none when the key is absent.</summary>
    private static JsonElement[] List(JsonElement json, string key) => StoredText.Member(json, key) switch
    {
        { ValueKind: JsonValueKind.Undefined } => [],
        { ValueKind: JsonValueKind.Array } list => GltfJson.Entries(list),
        _ => throw new InvalidDataException($"{key} is not a list"),
    };

    /// <summary>The predefined type of the classes that have one; null for the others.</summary>
    private static Enum? PredefinedType(IfcBaseClass component) => component switch
    {
        IfcSlab slab => slab.PredefinedType,
        IfcSlabType slabType => slabType.PredefinedType,
        IfcCovering covering => covering.PredefinedType,
        IfcCoveringType coveringType => coveringType.PredefinedType,
        IfcSanitaryTerminalType terminalType => terminalType.PredefinedType,
        _ => null,
    };

    /// <summary>
    /// Covers the same classes as PredefinedType above, and the two must be extended together: a
    /// class missing here would have its stored value dropped without an error. A slab and its type
    /// share one set of names, as do a covering and its type.
    /// </summary>
    private static void ReadPredefinedType(IfcBaseClass component, string text)
    {
        switch (component)
        {
            case IfcSlab slab: slab.PredefinedType = StoredEnum.SlabType(text); break;
            case IfcSlabType slabType: slabType.PredefinedType = StoredEnum.SlabType(text); break;
            case IfcCovering covering: covering.PredefinedType = StoredEnum.CoveringType(text); break;
            case IfcCoveringType coveringType: coveringType.PredefinedType = StoredEnum.CoveringType(text); break;
            case IfcSanitaryTerminalType terminalType: terminalType.PredefinedType = StoredEnum.SanitaryTerminalType(text); break;
        }
    }
}
