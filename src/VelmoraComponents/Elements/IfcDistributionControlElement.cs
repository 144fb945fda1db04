/*
 * Marks a distribution control element; its attributes are filled by inherited readers.
 */
namespace Velmora;

public class IfcDistributionControlElement : IfcType;
