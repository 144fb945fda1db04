/*
 * Represents duct segment types; a change to IfcTypeProduct's reading applies here too.
 */
namespace Velmora;

public class IfcDuctSegmentType : IfcTypeProduct;
