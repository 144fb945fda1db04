/*
 * Represents controller types, using the inherited Id, Name and readers as they are.
 */
namespace Velmora;

public class IfcControllerType : IfcTypeProduct;
