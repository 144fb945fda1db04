/*
 * Represents railing types, adding nothing to what IfcTypeProduct reads.
 */
namespace Velmora;

public class IfcRailingType : IfcTypeProduct;
