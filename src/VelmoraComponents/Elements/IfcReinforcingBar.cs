/*
 * Represents a reinforcing bar, also matching type tests for IfcReinforcingElement and
 * IfcBuildingElementComponent.
 */
namespace Velmora;

public class IfcReinforcingBar : IfcReinforcingElement;
