/*
 * Represents a window by class alone, with its attributes read by inherited code.
 */
namespace Velmora;

public class IfcWindow : IfcType;
