/*
 * Represents discrete accessory types, with no members beyond those of IfcTypeProduct.
 */
namespace Velmora;

public class IfcDiscreteAccessoryType : IfcTypeProduct;
