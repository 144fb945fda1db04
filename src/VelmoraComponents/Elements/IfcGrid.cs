/*
 * Represents a grid; no axes are stored here, only inherited attributes.
 */
namespace Velmora;

public class IfcGrid : IfcType;
