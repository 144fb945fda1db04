/*
 * Represents boiler types, adding no state or reading steps to IfcTypeProduct.
 */
namespace Velmora;

public class IfcBoilerType : IfcTypeProduct;
