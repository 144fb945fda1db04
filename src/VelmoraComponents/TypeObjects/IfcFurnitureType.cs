/*
 * Represents furniture types, derived directly from IfcTypeProduct and not from
 * IfcFurnishingElementType.
 */
namespace Velmora;

public class IfcFurnitureType : IfcTypeProduct;
