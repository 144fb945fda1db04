/*
 * Reads sanitary terminal types and exposes their predefined type as an enum. Both readers let the
 * base class take in the element, then convert its predefined-type attribute through one shared
 * helper.
 */
using System.Xml.Linq;
using Newtonsoft.Json.Linq;
using Velmora.Ifc2x3;

namespace Velmora;

public class IfcSanitaryTerminalType : IfcTypeProduct
{
    /// <summary>
    /// NOTDEFINED holds until a successful read replaces it.
    /// </summary>
    public IfcSanitaryTerminalTypeEnum PredefinedType { get; internal set; } = IfcSanitaryTerminalTypeEnum.NOTDEFINED;

    /// <summary>Reads a sanitary terminal type; the name is the one the slab classes use for their parser.</summary>
    public static IfcSanitaryTerminalTypeEnum IfcSlabTypeEnumFromString(string? value) => PredefinedTypeParser.Parse(value, IfcSanitaryTerminalTypeEnum.NOTDEFINED);

    public override bool DeserializeFromJson(JProperty element, bool unescapeUnicode)
    {
        // The base read comes first because ReadPredefinedType looks the attribute up on this
        // instance.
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
