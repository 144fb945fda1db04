/*
 * Represents plain type objects; it derives from IfcTypeProduct, the reverse of the IFC schema.
 */
namespace Velmora;

public class IfcTypeObject : IfcTypeProduct;
