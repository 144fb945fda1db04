/*
 * Represents space heater types, read entirely by the inherited code.
 */
namespace Velmora;

public class IfcSpaceHeaterType : IfcTypeProduct;
