/*
 * Marks a flow storage device and adds no state beyond IfcType's.
 */
namespace Velmora;

public class IfcFlowStorageDevice : IfcType;
