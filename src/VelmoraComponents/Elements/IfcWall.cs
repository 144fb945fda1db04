/*
 * Represents a wall; type tests for it also match IfcWallStandardCase.
 */
namespace Velmora;

public class IfcWall : IfcType;
