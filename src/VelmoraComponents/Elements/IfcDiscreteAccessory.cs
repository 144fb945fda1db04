/*
 * Marks a discrete accessory by type, with everything else inherited from IfcType.
 */
namespace Velmora;

public class IfcDiscreteAccessory : IfcType;
