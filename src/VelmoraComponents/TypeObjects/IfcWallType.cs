/*
 * Represents wall types, with Id, Name and deserialization from IfcTypeProduct.
 */
namespace Velmora;

public class IfcWallType : IfcTypeProduct;
