/*
 * Represents a curtain wall; it derives from IfcType, not from IfcWall.
 */
namespace Velmora;

public class IfcCurtainWall : IfcType;
