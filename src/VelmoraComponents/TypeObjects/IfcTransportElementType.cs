/*
 * Represents transport element types, with no reading step of their own.
 */
namespace Velmora;

public class IfcTransportElementType : IfcTypeProduct;
