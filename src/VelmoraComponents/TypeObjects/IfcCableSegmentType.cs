/*
 * Represents cable segment types and relies on IfcTypeProduct for all its behaviour.
 */
namespace Velmora;

public class IfcCableSegmentType : IfcTypeProduct;
