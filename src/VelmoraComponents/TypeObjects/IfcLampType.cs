/*
 * Gives lamp types their own class; IfcTypeProduct holds the behaviour.
 */
namespace Velmora;

public class IfcLampType : IfcTypeProduct;
