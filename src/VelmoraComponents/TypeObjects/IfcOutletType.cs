/*
 * Represents outlet types; the object-only JSON rule of IfcTypeProduct applies.
 */
namespace Velmora;

public class IfcOutletType : IfcTypeProduct;
