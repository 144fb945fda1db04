/*
 * Marks a distribution flow element; the flow component classes don't derive from it.
 */
namespace Velmora;

public class IfcDistributionFlowElement : IfcType;
