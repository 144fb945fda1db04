/*
 * Represents door styles, which are read like the other plain type objects.
 */
namespace Velmora;

public class IfcDoorStyle : IfcTypeProduct;
