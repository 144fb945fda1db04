/*
 * Represents a single material, whose Name is "" when the attribute is missing.
 */
namespace Velmora;

public class IfcMaterial : IfcMaterialSelect
{
    public string Name => Value("Name");
}
