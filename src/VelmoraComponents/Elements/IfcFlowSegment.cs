/*
 * Marks a flow segment by type; its data stays in inherited attributes.
 */
namespace Velmora;

public class IfcFlowSegment : IfcType;
