/*
 * Marks a flow fitting so that type-based queries can tell it apart.
 */
namespace Velmora;

public class IfcFlowFitting : IfcType;
