/*
 * Represents window styles, read in the same way as door styles.
 */
namespace Velmora;

public class IfcWindowStyle : IfcTypeProduct;
