/*
 * Represents light fixture types and declares no attributes beyond the inherited ones.
 */
namespace Velmora;

public class IfcLightFixtureType : IfcTypeProduct;
