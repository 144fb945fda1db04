/*
 * Represents a column, letting IfcBuildingStorey.ObjectsOfType select columns by component type.
 */
namespace Velmora;

public class IfcColumn : IfcType;
