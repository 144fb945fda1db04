/*
 * Reads a layer set from JSON in two passes over the same object: the base class takes the "@"
 * members as attributes, then the "IfcMaterialLayer" members become MaterialLayers. The inherited
 * XML reader fills attributes only and leaves MaterialLayers untouched.
 */
using Newtonsoft.Json.Linq;
using Velmora.Engine;

namespace Velmora;

/// <summary>A layer set as used by an element. Only the JSON form carries the layers.</summary>
public class IfcMaterialLayerSetUsage : IfcMaterialSelect
{
    private const string LayerKey = "IfcMaterialLayer";

    /// <summary>
    /// Single-quoted JSON, which Json.NET accepts; the seven array items yield seven layers, in
    /// order.
    /// </summary>
    private const string ExampleElement = """
        {
          '@id': 'IfcMaterialLayerSetUsage_5426',
          '@LayerSetName': 'Basic Wall:Party Wall - CMU Residential Unit Dimising Wall',
          '@DirectionSense': 'NEGATIVE',
          'IfcMaterialLayer': [
            { '@Name': 'Plasterboard', '@LayerThickness': '0.016' },
            { '@Name': 'Metal - Stud Layer', '@LayerThickness': '0.041' },
            { '@Name': 'Masonry - Concrete Block', '@LayerThickness': '0.193' },
            { '@Name': 'Misc. Air Layers - Air Space', '@LayerThickness': '0.05' },
            { '@Name': 'Masonry - Concrete Block', '@LayerThickness': '0.193' },
            { '@Name': 'Metal - Stud Layer', '@LayerThickness': '0.041' },
            { '@Name': 'Plasterboard', '@LayerThickness': '0.016' }
          ],
          '@LayerSetDirection': 'AXIS2',
          '@OffsetFromReferenceLine': '0.275'
        }
        """;

    public IfcMaterialLayer[] MaterialLayers = [];

    public string Name => Value("ForLayerSet");

    /// <summary>Reads the built-in sample layer set onto a new node "foo" of the active scene.</summary>
    public static void ParseExample()
    {
        // Without an active scene the node stays unattached, but its component is still filled.
        var node = new Node("foo");
        Scene.Active?.Add(node);
        var element = new JProperty(nameof(IfcMaterialLayerSetUsage), JToken.Parse(ExampleElement));
        node.AddComponent<IfcMaterialLayerSetUsage>().DeserializeFromJson(element, unescapeUnicode: false);
    }

    /// <summary>The attributes, then the layers of every "IfcMaterialLayer" member; layer texts are never unescaped.</summary>
    public override bool DeserializeFromJson(JProperty element, bool unescapeUnicode)
    {
        // Runs first, so a malformed layer throws after the attributes are replaced but before
        // MaterialLayers is.
        base.DeserializeFromJson(element, unescapeUnicode);
        // Items accepts an array or a lone object, so one unwrapped layer gives one entry; no
        // layer member gives an empty array.
        MaterialLayers = JsonReading.Members(element.Value)
            .Where(member => member.Name == LayerKey)
            .SelectMany(member => JsonReading.Items(member.Value))
            .Select(ReadLayer)
            .ToArray();
        return true;
    }

    private static IfcMaterialLayer ReadLayer(JToken item)
    {
        var layer = JsonReading.RequireObject(item, LayerKey);
        return new IfcMaterialLayer(RequiredText(layer, "@Name"), RequiredText(layer, "@LayerThickness"));
    }

    /// <summary>
    /// A missing key raises a FormatException with its position, whereas a key holding JSON null
    /// yields an absent text.
    /// </summary>
    private static string? RequiredText(JObject layer, string key) =>
        JsonReading.TextOrAbsent(layer.Property(key, StringComparison.Ordinal)?.Value
            ?? throw JsonReading.Error(layer, $"{LayerKey} has no {key}"));
}
