/*
 * Gives air terminal types a class of their own; IfcTypeProduct does the reading.
 */
namespace Velmora;

public class IfcAirTerminalType : IfcTypeProduct;
