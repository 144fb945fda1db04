/*
 * Gives duct fitting types their own class on top of IfcTypeProduct's reading.
 */
namespace Velmora;

public class IfcDuctFittingType : IfcTypeProduct;
