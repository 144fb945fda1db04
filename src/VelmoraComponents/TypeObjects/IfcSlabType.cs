/*
 * Reads slab types and exposes their predefined type as an enum. JSON and XML take the same path:
 * base read first, then conversion of the attribute it left on the instance.
 */
using System.Xml.Linq;
using Newtonsoft.Json.Linq;
using Velmora.Ifc2x3;

namespace Velmora;

public class IfcSlabType : IfcTypeProduct
{
    /// <summary>
    /// FLOOR is only the value before a read; the parser is handed NOTDEFINED instead.
    /// </summary>
    public IfcSlabTypeEnum PredefinedType { get; internal set; } = IfcSlabTypeEnum.FLOOR;

    public static IfcSlabTypeEnum IfcSlabTypeEnumFromString(string? value) => PredefinedTypeParser.Parse(value, IfcSlabTypeEnum.NOTDEFINED);

    public override bool DeserializeFromJson(JProperty element, bool unescapeUnicode)
    {
        base.DeserializeFromJson(element, unescapeUnicode);
        ReadPredefinedType();
        return true;
    }

    public override bool DeserializeFromXml(XElement element, bool unescapeUnicode)
    {
        base.DeserializeFromXml(element, unescapeUnicode);
        ReadPredefinedType();
        return true;
    }

    private void ReadPredefinedType() => PredefinedType = IfcSlabTypeEnumFromString(Value(PredefinedTypeParser.AttributeName));
}
