/*
 * Represents pipe fitting types, distinct from IfcTypeProduct by class alone.
 */
namespace Velmora;

public class IfcPipeFittingType : IfcTypeProduct;
