/*
 * Represents curtain wall types; IfcTypeProduct supplies the attributes and the JSON shape check.
 */
namespace Velmora;

public class IfcCurtainWallType : IfcTypeProduct;
