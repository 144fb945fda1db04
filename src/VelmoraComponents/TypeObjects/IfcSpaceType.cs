/*
 * Represents space types; IfcTypeProduct provides the attribute lookup and reading.
 */
namespace Velmora;

public class IfcSpaceType : IfcTypeProduct;
