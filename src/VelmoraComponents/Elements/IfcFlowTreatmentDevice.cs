/*
 * Marks a flow treatment device, using the attribute handling inherited through IfcType.
 */
namespace Velmora;

public class IfcFlowTreatmentDevice : IfcType;
