using System.Text;
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>
/// Element title, curated description lines and storey visibility, read from the building-information
/// components of model nodes. Holds only constant tables.
/// </summary>
public static class VelmoraQuery
{
    private const string FallbackTitle = "Error";
    private const string TitleMarker = "ArchiCADProperties";
    private const string PreferredTitleAttribute = "Bibliothekselement-Name";
    private const string SecondTitleAttribute = "Element ID";
    private const string MaterialPrefix = "Material: ";
    private const string Separator = ": ";



    // From the top of the building down, the order of the storey list.
    private static readonly string[] _storeyNames = ["Dach", "4. OG", "3. OG", "2. OG", "1. OG", "EG"];
    private static readonly string[] _materialFilter = ["Name"];
    private static readonly string[] _generalFilter = ["U-Wert"];
    private static readonly string[] _compontentFilter = ["Enthaltenes CO2"];
    private static readonly string[] _archiCADFilter =
    [
        "Nominale B x H x T",
        "Innenseite Oberfläche",
        "Außenseite Oberfläche",
        "Treppenneigung",
        "Baustoffe (Alle)",
        "Oberfläche (Alle)",
        "Oberfläche unten",
        "Oberfläche oben",
    ];
    private static readonly (string Key, string Label)[] _matPropertiesFilter =
    [
        ("ThermalConductivity", "Wärmeleitfähigkeit"),
        ("SpecificHeatCapacity", "Spezifische Wärmekapazität"),
    ];
    private static readonly (string Key, string Label)[] _stairFilter =
    [
        ("NumberOfTreads", "Stufenzahl"),
        ("RequiredHeadroom", "Kopffreiheit"),
    ];
    private static readonly string[] _ifcPropertyFilter =
        ["ArchiCADProperties", "Allgemeine Werte", "Component Properties", "Material Properties", "Pset_StairCommon"];

    /// <summary>
    /// The title from the first marked property set of the node, or of its exploded-view group's node
    /// for a group part; "" for an absent node, "Error" when no set is marked.
    /// </summary>
    /// <exception cref="MissingModelDataException">A marked set has no usable title attribute.</exception>
    public static string GetTitle(Node? target)
    {
        if (!EngineObject.IsAlive(target)) return "";
        var source = GroupNode(target!) ?? target!;
        foreach (var prop in source.GetComponents<IfcPropertySet>())
            if (X_GetTitle(prop, out var title)) return title;
        return FallbackTitle;
    }

    /// <summary>
    /// The description lines: the material name, then the lines of the node's own listed property sets,
    /// then those of its exploded-view group's node.
    /// </summary>
    public static string[] GetDescription(Node? target)
    {
        if (!EngineObject.IsAlive(target)) return [];
        var descList = new List<string>();

        if (target!.GetComponent<IfcMaterial>() is { } material)
            foreach (var attribute in AttributesOf(material))
                if (_materialFilter.Contains(attribute.Name)) descList.Add(MaterialPrefix + attribute.Value);

        foreach (var prop in target.GetComponents<IfcPropertySet>()) X_AddDescription(prop, descList);
        if (GroupNode(target) is { } group)
            foreach (var prop in group.GetComponents<IfcPropertySet>()) X_AddDescription(prop, descList);

        return [.. descList];
    }

    /// <summary>A copy of the storey list's names, from the roof down.</summary>
    public static string[] GetStoreyNames() => [.. _storeyNames];

    /// <summary>
    /// Shows or hides the first storey below <paramref name="target"/> (hidden ones included) that carries
    /// <paramref name="storey"/> as an attribute value. Names outside the storey list change nothing.
    /// </summary>
    /// <exception cref="MissingModelDataException">The name is on the storey list but no storey of the model carries it.</exception>
    public static void SetStoreyActive(Node? target, string storey, bool active)
    {
        if (!EngineObject.IsAlive(target)) return;
        if (!_storeyNames.Contains(storey)) return;

        var match = target!.GetComponentsInChildren<IfcBuildingStorey>(includeInactive: true)
            .FirstOrDefault(candidate => AttributesOf(candidate).Any(attribute => attribute.Value == storey))
            ?? throw new MissingModelDataException($"The model has no storey named '{storey}'.");
        match.Node.SetActive(active);
    }

    private static bool X_GetTitle(IfcPropertySet prop, out string title)
    {
        title = FallbackTitle;
        var attributes = AttributesOf(prop);
        if (!attributes.Any(attribute => attribute.Value == TitleMarker)) return false;

        var chosen = FirstNamed(attributes, PreferredTitleAttribute) ?? FirstNamed(attributes, SecondTitleAttribute)
            ?? throw new MissingModelDataException(
                $"Property set '{SetName(prop)}' is marked {TitleMarker} but has neither a \"{PreferredTitleAttribute}\" nor an \"{SecondTitleAttribute}\" attribute.");
        var value = chosen.Value
            ?? throw new MissingModelDataException(
                $"Property set '{SetName(prop)}' has no value for its title attribute \"{chosen.Name}\".");
        title = WithoutDigitsAndHyphens(value);
        return true;
    }

    /// <summary>
    /// Deletes the digits 0 to 9 and hyphens from a library-element name to make it readable. A loop,
    /// not a regular expression: the expression's first use made the first tap wait milliseconds.
    /// </summary>
    private static string WithoutDigitsAndHyphens(string value)
    {
        var kept = new StringBuilder(value.Length);
        foreach (var c in value)
            if (c is not (>= '0' and <= '9' or '-')) kept.Append(c);
        return kept.ToString();
    }

    private static void X_AddDescription(IfcPropertySet prop, List<string> descList)
    {
        if (!_ifcPropertyFilter.Contains(prop.PsetName)) return;
        var attributes = AttributesOf(prop);

        // Groups that walk the attributes keep the set's order and repeats; groups that walk a table
        // keep the table's order and take the first attribute of each name.
        foreach (var attribute in attributes)
            if (_generalFilter.Contains(attribute.Name)) descList.Add(NamedLine(attribute));
        foreach (var name in _compontentFilter)
            if (FirstNamed(attributes, name) is { } attribute) descList.Add(NamedLine(attribute));
        foreach (var (key, label) in _matPropertiesFilter)
            if (FirstNamed(attributes, key) is { } attribute) descList.Add(label + Separator + attribute.Value);
        foreach (var attribute in attributes)
            foreach (var (key, label) in _stairFilter)
                if (attribute.Name == key) descList.Add(label + Separator + attribute.Value);
        foreach (var attribute in attributes)
            if (_archiCADFilter.Contains(attribute.Name)) descList.Add(NamedLine(attribute));
    }

    /// <summary>The node of the exploded-view group the target is a part of, if any.</summary>
    private static Node? GroupNode(Node target) =>
        target.GetComponent<ExplodableComponent>()?.Root is { } root && EngineObject.IsAlive(root) ? root.Node : null;

    private static string NamedLine(IfcAttribute attribute) => attribute.Name + Separator + attribute.Value;

    private static IfcAttribute? FirstNamed(IfcAttribute[] attributes, string name)
    {
        foreach (var attribute in attributes)
            if (attribute.Name == name) return attribute;
        return null;
    }

    private static IfcAttribute[] AttributesOf(IfcBaseClass component) => component.Attributes ?? [];

    private static string SetName(IfcPropertySet prop) => prop.PsetName ?? "(unnamed)";
}
