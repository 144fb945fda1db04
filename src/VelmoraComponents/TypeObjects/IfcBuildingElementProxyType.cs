/*
 * Represents building element proxy types; attributes and deserialization come from
 * IfcTypeProduct.
 */
namespace Velmora;

public class IfcBuildingElementProxyType : IfcTypeProduct;
