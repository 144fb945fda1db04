/*
 * Gives valve types their own class and leaves reading to IfcTypeProduct.
 */
namespace Velmora;

public class IfcValveType : IfcTypeProduct;
