/*
 * Represents mechanical fastener types, deserialized by the readers inherited from IfcTypeProduct.
 */
namespace Velmora;

public class IfcMechanicalFastenerType : IfcTypeProduct;
