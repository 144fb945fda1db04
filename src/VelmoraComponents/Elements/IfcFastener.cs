/*
 * Represents a fastener and is also the base class of IfcMechanicalFastener.
 */
namespace Velmora;

public class IfcFastener : IfcType;
