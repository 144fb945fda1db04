/*
 * Marks a flow terminal; any type-specific data remains plain inherited attribute text.
 */
namespace Velmora;

public class IfcFlowTerminal : IfcType;
