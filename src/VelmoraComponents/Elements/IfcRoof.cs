/*
 * Represents a roof by type, independent of the slab enumerator named ROOF.
 */
namespace Velmora;

public class IfcRoof : IfcType;
