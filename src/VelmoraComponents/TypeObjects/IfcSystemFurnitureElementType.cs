/*
 * Represents system furniture element types, independent of IfcFurnitureType in the class
 * hierarchy.
 */
namespace Velmora;

public class IfcSystemFurnitureElementType : IfcTypeProduct;
