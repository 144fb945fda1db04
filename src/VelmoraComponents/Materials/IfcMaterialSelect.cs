namespace Velmora;

/// <summary>Base of the material components.</summary>
public class IfcMaterialSelect : IfcBaseClass
{
    public string Id => Value("id");
}
