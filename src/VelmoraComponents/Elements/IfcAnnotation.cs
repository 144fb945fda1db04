/*
 * Tags a node as an annotation; data and lookups come from IfcType.
 */
namespace Velmora;

public class IfcAnnotation : IfcType;
