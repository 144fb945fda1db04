/*
 * Represents furnishing element types, a sibling of IfcFurnitureType rather than its base.
 */
namespace Velmora;

public class IfcFurnishingElementType : IfcTypeProduct;
