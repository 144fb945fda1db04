/*
 * Represents duct silencer types, leaving attribute access and reading to IfcTypeProduct.
 */
namespace Velmora;

public class IfcDuctSilencerType : IfcTypeProduct;
