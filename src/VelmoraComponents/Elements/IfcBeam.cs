/*
 * Represents a beam purely by its type, with all behaviour inherited from IfcType.
 */
namespace Velmora;

public class IfcBeam : IfcType;
