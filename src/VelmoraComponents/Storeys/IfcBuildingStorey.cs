using System.Globalization;
using System.Xml.Linq;
using Newtonsoft.Json.Linq;
using Velmora.Engine;

namespace Velmora;

/// <summary>A building storey: its elevation and the element nodes below it.</summary>
public class IfcBuildingStorey : IfcType
{
    private const string ElevationAttr = "Elevation";

    /// <summary>The storey's elevation in the source model's unit; NaN until a number has been read.</summary>
    public float Elevation = float.NaN;

    /// <summary>The active element nodes at or below the storey whose product type is exactly <paramref name="type"/>.</summary>
    public List<Node> ObjectsOfType(string type) =>
        ActiveElementNodes().Where(pair => pair.Element.ProductType == type).Select(pair => pair.Node).ToList();

    /// <summary>The active element nodes at or below the storey whose element component is a <typeparamref name="T"/>.</summary>
    public List<Node> ObjectsOfType<T>() where T : IfcBaseClass =>
        ActiveElementNodes().Where(pair => pair.Element is T).Select(pair => pair.Node).ToList();

    public override bool DeserializeFromJson(JProperty element, bool unescapeUnicode)
    {
        base.DeserializeFromJson(element, unescapeUnicode);
        ReadElevation();
        return true;
    }

    public override bool DeserializeFromXml(XElement element, bool unescapeUnicode)
    {
        base.DeserializeFromXml(element, unescapeUnicode);
        ReadElevation();
        return true;
    }

    /// <summary>Parses the first "Elevation" entry; an unreadable text leaves the field as it was.</summary>
    private void ReadElevation()
    {
        if (float.TryParse(FindValue(ElevationAttr), NumberStyles.Any, CultureInfo.InvariantCulture, out var elevation))
            Elevation = elevation;
    }

    /// <summary>Depth-first over the active subtree; each node's first element component.</summary>
    private IEnumerable<(Node Node, IfcType Element)> ActiveElementNodes()
    {
        if (!Node.ActiveInHierarchy) yield break;
        foreach (var node in Node.SelfAndDescendants(includeInactive: false))
            if (node.GetComponent<IfcType>() is { } element)
                yield return (node, element);
    }
}
