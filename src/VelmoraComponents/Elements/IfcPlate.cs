/*
 * Represents a plate, selectable by class while its data stays in attributes.
 */
namespace Velmora;

public class IfcPlate : IfcType;
