/*
 * Marks an energy conversion device, deriving directly from IfcType without extra state.
 */
namespace Velmora;

public class IfcEnergyConversionDevice : IfcType;
