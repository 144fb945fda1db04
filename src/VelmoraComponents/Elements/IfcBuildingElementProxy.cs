/*
 * Gives proxy elements their own component type, with IfcType's data and lookups.
 */
namespace Velmora;

public class IfcBuildingElementProxy : IfcType;
