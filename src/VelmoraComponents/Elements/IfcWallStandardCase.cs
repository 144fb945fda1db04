/*
 * Narrows IfcWall by type, yet exact "IfcWall" product-type queries exclude its own name.
 */
namespace Velmora;

public class IfcWallStandardCase : IfcWall;
