/*
 * Represents a structural member, with its data held in the inherited attributes.
 */
namespace Velmora;

public class IfcMember : IfcType;
