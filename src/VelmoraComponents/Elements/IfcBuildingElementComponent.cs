/*
 * Serves as the base of IfcReinforcingElement and adds no members to IfcType.
 */
namespace Velmora;

public class IfcBuildingElementComponent : IfcType;
