/*
 * Gives damper types a class that differs from IfcTypeProduct only in its identity.
 */
namespace Velmora;

public class IfcDamperType : IfcTypeProduct;
