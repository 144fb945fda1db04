/*
 * Marks a flow controller, relying on IfcType for identity, name and attributes.
 */
namespace Velmora;

public class IfcFlowController : IfcType;
