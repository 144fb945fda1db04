/*
 * Represents a railing, adding a distinct type but no behaviour to IfcType.
 */
namespace Velmora;

public class IfcRailing : IfcType;
