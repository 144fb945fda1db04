/*
 * Represents a ramp flight, which type tests for IfcRamp do not match.
 */
namespace Velmora;

public class IfcRampFlight : IfcType;
