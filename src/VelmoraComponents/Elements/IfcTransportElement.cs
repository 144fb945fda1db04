/*
 * Represents a transport element, with identity and attributes supplied by IfcType.
 */
namespace Velmora;

public class IfcTransportElement : IfcType;
