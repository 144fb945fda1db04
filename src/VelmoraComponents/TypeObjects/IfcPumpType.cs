/*
 * Gives pump types a class of their own over IfcTypeProduct.
 */
namespace Velmora;

public class IfcPumpType : IfcTypeProduct;
