/*
 * Turns enum names stored in an asset into enum values through one switch per enum.
 * NodeExtras.Read uses Collider and Role for the text that NodeExtras.Write made with ToString, so
 * the names here must match the enum members. Matching is exact and case-sensitive, and text
 * without an arm ends in the exception built by Unknown. The nameof labels follow a renamed
 * member, after which files holding the old name are refused.
 */
using Velmora.Ifc2x3;
using static Velmora.Engine.InputText;

namespace Velmora.ModelAsset;

/// <summary>
/// Reads enum values stored by their names; a number or an unknown name is refused, never kept as an undefined value.
/// The names are listed here: the runtime's parse by name waits for reflection on its first use, which the first load would pay.
/// </summary>
internal static class StoredEnum
{
    /// <summary>
    /// "Mesh" gives ColliderKind.Mesh, while "mesh" and "1" throw. A new collider kind needs an arm
    /// here, or NodeExtras.Write would store a name that loading refuses.
    /// </summary>
    public static ColliderKind Collider(string text) => text switch
    {
        nameof(ColliderKind.None) => ColliderKind.None,
        nameof(ColliderKind.Mesh) => ColliderKind.Mesh,
        _ => throw Unknown(text, nameof(ColliderKind)),
    };

    /// <summary>
    /// An absent role never gets here: NodeExtras.Read returns null for it and calls this just for
    /// a stored text.
    /// </summary>
    public static ExplodedViewRole Role(string text) => text switch
    {
        nameof(ExplodedViewRole.GroupRoot) => ExplodedViewRole.GroupRoot,
        nameof(ExplodedViewRole.Part) => ExplodedViewRole.Part,
        _ => throw Unknown(text, nameof(ExplodedViewRole)),
    };

    /// <summary>
    /// NOTDEFINED is a value a file may store, not a fallback: "FLOOR" gives FLOOR, but "Floor"
    /// throws instead of becoming NOTDEFINED.
    /// </summary>
    public static IfcSlabTypeEnum SlabType(string text) => text switch
    {
        nameof(IfcSlabTypeEnum.FLOOR) => IfcSlabTypeEnum.FLOOR,
        nameof(IfcSlabTypeEnum.ROOF) => IfcSlabTypeEnum.ROOF,
        nameof(IfcSlabTypeEnum.LANDING) => IfcSlabTypeEnum.LANDING,
        nameof(IfcSlabTypeEnum.BASESLAB) => IfcSlabTypeEnum.BASESLAB,
        nameof(IfcSlabTypeEnum.USERDEFINED) => IfcSlabTypeEnum.USERDEFINED,
        nameof(IfcSlabTypeEnum.NOTDEFINED) => IfcSlabTypeEnum.NOTDEFINED,
        _ => throw Unknown(text, nameof(IfcSlabTypeEnum)),
    };

    /// <summary>
    /// The name must be the member's alone, without its type: "CEILING" is read,
    /// "IfcCoveringTypeEnum.CEILING" is refused.
    /// </summary>
    public static IfcCoveringTypeEnum CoveringType(string text) => text switch
    {
        nameof(IfcCoveringTypeEnum.CEILING) => IfcCoveringTypeEnum.CEILING,
        nameof(IfcCoveringTypeEnum.FLOORING) => IfcCoveringTypeEnum.FLOORING,
        nameof(IfcCoveringTypeEnum.CLADDING) => IfcCoveringTypeEnum.CLADDING,
        nameof(IfcCoveringTypeEnum.ROOFING) => IfcCoveringTypeEnum.ROOFING,
        nameof(IfcCoveringTypeEnum.INSULATION) => IfcCoveringTypeEnum.INSULATION,
        nameof(IfcCoveringTypeEnum.MEMBRANE) => IfcCoveringTypeEnum.MEMBRANE,
        nameof(IfcCoveringTypeEnum.SLEEVING) => IfcCoveringTypeEnum.SLEEVING,
        nameof(IfcCoveringTypeEnum.WRAPPING) => IfcCoveringTypeEnum.WRAPPING,
        nameof(IfcCoveringTypeEnum.USERDEFINED) => IfcCoveringTypeEnum.USERDEFINED,
        nameof(IfcCoveringTypeEnum.NOTDEFINED) => IfcCoveringTypeEnum.NOTDEFINED,
        _ => throw Unknown(text, nameof(IfcCoveringTypeEnum)),
    };

    /// <summary>
    /// USERDEFINED and NOTDEFINED are matched by name like the rest, so text outside this list
    /// cannot slip through as either of them.
    /// </summary>
    public static IfcSanitaryTerminalTypeEnum SanitaryTerminalType(string text) => text switch
    {
        nameof(IfcSanitaryTerminalTypeEnum.BATH) => IfcSanitaryTerminalTypeEnum.BATH,
        nameof(IfcSanitaryTerminalTypeEnum.BIDET) => IfcSanitaryTerminalTypeEnum.BIDET,
        nameof(IfcSanitaryTerminalTypeEnum.CISTERN) => IfcSanitaryTerminalTypeEnum.CISTERN,
        nameof(IfcSanitaryTerminalTypeEnum.SHOWER) => IfcSanitaryTerminalTypeEnum.SHOWER,
        nameof(IfcSanitaryTerminalTypeEnum.SINK) => IfcSanitaryTerminalTypeEnum.SINK,
        nameof(IfcSanitaryTerminalTypeEnum.SANITARYFOUNTAIN) => IfcSanitaryTerminalTypeEnum.SANITARYFOUNTAIN,
        nameof(IfcSanitaryTerminalTypeEnum.TOILETPAN) => IfcSanitaryTerminalTypeEnum.TOILETPAN,
        nameof(IfcSanitaryTerminalTypeEnum.URINAL) => IfcSanitaryTerminalTypeEnum.URINAL,
        nameof(IfcSanitaryTerminalTypeEnum.WASHHANDBASIN) => IfcSanitaryTerminalTypeEnum.WASHHANDBASIN,
        nameof(IfcSanitaryTerminalTypeEnum.WCSEAT) => IfcSanitaryTerminalTypeEnum.WCSEAT,
        nameof(IfcSanitaryTerminalTypeEnum.USERDEFINED) => IfcSanitaryTerminalTypeEnum.USERDEFINED,
        nameof(IfcSanitaryTerminalTypeEnum.NOTDEFINED) => IfcSanitaryTerminalTypeEnum.NOTDEFINED,
        _ => throw Unknown(text, nameof(IfcSanitaryTerminalTypeEnum)),
    };

    /// <summary>
    /// Returns the exception rather than throwing it, so that each switch can end in a throw
    /// expression, which needs no result value.
    /// </summary>
    private static InvalidDataException Unknown(string text, string enumName) => new($"'{Quote(text)}' is no {enumName}");
}
