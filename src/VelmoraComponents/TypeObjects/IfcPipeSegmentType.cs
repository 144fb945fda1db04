/*
 * Represents pipe segment types and takes Id, Name and reading from IfcTypeProduct.
 */
namespace Velmora;

public class IfcPipeSegmentType : IfcTypeProduct;
