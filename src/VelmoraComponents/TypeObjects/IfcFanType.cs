/*
 * Gives fan types a distinct class without any fan-specific attribute.
 */
namespace Velmora;

public class IfcFanType : IfcTypeProduct;
