/*
 * Represents heat exchanger types, with reading inherited unchanged from IfcTypeProduct.
 */
namespace Velmora;

public class IfcHeatExchangerType : IfcTypeProduct;
