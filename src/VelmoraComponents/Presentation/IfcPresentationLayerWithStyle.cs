namespace Velmora;

public class IfcPresentationLayerWithStyle : IfcPresentationLayerAssignment;
