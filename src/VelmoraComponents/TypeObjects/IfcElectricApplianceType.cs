/*
 * Represents electric appliance types through inherited members alone.
 */
namespace Velmora;

public class IfcElectricApplianceType : IfcTypeProduct;
