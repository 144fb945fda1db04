/*
 * Represents a furnishing element, distinguished from other IfcType components by class alone.
 */
namespace Velmora;

public class IfcFurnishingElement : IfcType;
