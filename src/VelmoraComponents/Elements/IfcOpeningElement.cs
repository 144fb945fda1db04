/*
 * Represents an opening as its own component, without a link to its host.
 */
namespace Velmora;

public class IfcOpeningElement : IfcType;
