namespace Velmora;

/// <summary>A presentation layer the node is assigned to; its name is also its identifier.</summary>
public class IfcPresentationLayerAssignment : IfcBaseClass
{
    public string Name => Value("Name");

    public string Id => Name;
}
