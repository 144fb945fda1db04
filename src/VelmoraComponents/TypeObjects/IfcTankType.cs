/*
 * Gives tank types a distinct class with only inherited behaviour.
 */
namespace Velmora;

public class IfcTankType : IfcTypeProduct;
