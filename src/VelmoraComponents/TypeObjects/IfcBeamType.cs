/*
 * Gives beam types a distinct class, with Id and Name inherited from IfcTypeProduct.
 */
namespace Velmora;

public class IfcBeamType : IfcTypeProduct;
