/*
 * Distinguishes building element parts by type alone; reading is inherited from IfcType.
 */
namespace Velmora;

public class IfcBuildingElementPart : IfcType;
