/*
 * Represents plate types; no predefined type is exposed as a typed property here.
 */
namespace Velmora;

public class IfcPlateType : IfcTypeProduct;
