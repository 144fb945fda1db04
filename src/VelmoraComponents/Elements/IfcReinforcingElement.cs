/*
 * Groups reinforcement under IfcBuildingElementComponent and is the base of IfcReinforcingBar.
 */
namespace Velmora;

public class IfcReinforcingElement : IfcBuildingElementComponent;
