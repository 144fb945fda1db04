/*
 * Represents a footing as a distinct component type with only inherited members.
 */
namespace Velmora;

public class IfcFooting : IfcType;
