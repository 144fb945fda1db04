/*
 * Marks a flow moving device, with JSON and XML reading inherited unchanged.
 */
namespace Velmora;

public class IfcFlowMovingDevice : IfcType;
