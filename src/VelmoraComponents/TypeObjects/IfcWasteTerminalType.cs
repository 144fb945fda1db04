/*
 * Represents waste terminal types without adding attributes to IfcTypeProduct.
 */
namespace Velmora;

public class IfcWasteTerminalType : IfcTypeProduct;
