/*
 * Represents a door by type only, with attribute storage inherited through IfcType.
 */
namespace Velmora;

public class IfcDoor : IfcType;
