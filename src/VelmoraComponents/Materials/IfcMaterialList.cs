using System.Xml.Linq;

namespace Velmora;

/// <summary>A list of materials. Only the XML form lists them; the JSON reader takes the attributes alone.</summary>
public class IfcMaterialList : IfcMaterialSelect
{
    /// <summary>One slot per child node of the XML element; absent where the child names no material.</summary>
    public string?[] Materials = [];

    public string Name => Value("Name");

    public override bool DeserializeFromXml(XElement element, bool unescapeUnicode)
    {
        base.DeserializeFromXml(element, unescapeUnicode);
        Materials = element.Nodes().Select(node => (node as XElement)?.Attribute("Name")?.Value).ToArray();
        return true;
    }
}
