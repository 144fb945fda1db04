/*
 * Represents a pile by type alone, reusing IfcType's readers and lookups.
 */
namespace Velmora;

public class IfcPile : IfcType;
