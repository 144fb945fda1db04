using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Engine;

namespace Velmora.ModelAsset;

/// <summary>
/// Turns building-information components into JSON objects and back, without the import readers:
/// the class name, <c>Attributes</c> as [name, value] pairs (JSON null for an absent text, so absent
/// stays distinct from ""), and the typed fields the readers fill.
/// </summary>
internal static class ComponentCodec
{
    private const string ClassKey = "class", AttributesKey = "Attributes", ElevationKey = "Elevation",
        PredefinedTypeKey = "PredefinedType", MaterialsKey = "Materials", MaterialLayersKey = "MaterialLayers",
        FileDescriptionKey = "FileDescription", FileNameKey = "FileName", FileSchemaKey = "FileSchema";

    private static readonly Assembly Library = typeof(IfcBaseClass).Assembly;
    private static readonly ConcurrentDictionary<string, Func<Component>> Factories = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Type, PropertyInfo?> PredefinedTypes = new();

    public static JsonObject Write(Component component)
    {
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
                throw new NotSupportedException($"the model asset cannot store a {component.GetType().Name} component");
        }
        return json;
    }

    /// <summary>Reads a component from its object in a document (not through JSON nodes, whose machinery the first load would wait for).</summary>
    public static Component Read(JsonElement json)
    {
        var className = StoredText.OrNull(StoredText.Member(json, ClassKey), "a component's class name") ?? throw new InvalidDataException("a component has no class name");
        var component = Factories.GetOrAdd(className, CreateFactory)();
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

    private static void WriteTypedFields(IfcBaseClass component, JsonObject json)
    {
        if (PredefinedTypeOf(component.GetType()) is { } predefined)
            json[PredefinedTypeKey] = predefined.GetValue(component)!.ToString();
        switch (component)
        {
            case IfcBuildingStorey storey when !float.IsNaN(storey.Elevation):
                json[ElevationKey] = storey.Elevation.ToString("R", CultureInfo.InvariantCulture);
                break;
            case IfcMaterialList list:
                json[MaterialsKey] = new JsonArray([.. list.Materials.Select(m => (JsonNode?)m)]);
                break;
            case IfcMaterialLayerSetUsage usage:
                json[MaterialLayersKey] = new JsonArray([.. usage.MaterialLayers.Select(l => (JsonNode)new JsonArray(l.Name, l.LayerThickness))]);
                break;
        }
    }

    private static void ReadTypedFields(IfcBaseClass component, JsonElement json)
    {
        if (PredefinedTypeOf(component.GetType()) is { } predefined && StoredText.Has(json, PredefinedTypeKey, out var text))
            predefined.SetValue(component, StoredEnum.Parse(predefined.PropertyType, StoredText.Of(text, "a predefined type")));
        switch (component)
        {
            case IfcBuildingStorey storey when StoredText.Has(json, ElevationKey, out var elevation):
                var stored = StoredText.Of(elevation, "a storey's elevation");
                storey.Elevation = float.TryParse(stored, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                    ? value
                    : throw new InvalidDataException($"a storey's elevation '{InputText.Quote(stored)}' is not a number");
                break;
            case IfcMaterialList list:
                list.Materials = ReadMaterials(List(json, MaterialsKey));
                break;
            case IfcMaterialLayerSetUsage usage:
                usage.MaterialLayers = ReadLayers(json, MaterialLayersKey);
                break;
        }
    }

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

    /// <summary>The public, privately set <c>PredefinedType</c> property of the classes that have one.</summary>
    private static PropertyInfo? PredefinedTypeOf(Type type) =>
        PredefinedTypes.GetOrAdd(type, t => t.GetProperty(PredefinedTypeKey) is { PropertyType.IsEnum: true } p ? p : null);

    private static Func<Component> CreateFactory(string className)
    {
        var type = Library.GetType($"{nameof(Velmora)}.{className}");
        // Only the kinds the writer stores: an asset must not bring in the library's other components.
        if (type is null || !(type.IsAssignableTo(typeof(IfcBaseClass)) || type == typeof(IfcFileDescription)) || type.GetConstructor(Type.EmptyTypes) is null)
            throw new InvalidDataException($"unknown component class '{InputText.Quote(className)}'");
        return () => (Component)Activator.CreateInstance(type)!;
    }
}
