/*
 * Represents a building; attributes, Id and Name are all inherited from IfcType.
 */
namespace Velmora;

public class IfcBuilding : IfcType;
