/*
 * Represents flow meter types; Id and Name are looked up by IfcTypeProduct.
 */
namespace Velmora;

public class IfcFlowMeterType : IfcTypeProduct;
