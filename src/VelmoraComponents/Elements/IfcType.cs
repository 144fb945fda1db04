namespace Velmora;

/// <summary>Base of the element components (walls, slabs, storeys, spaces …).</summary>
public class IfcType : IfcBaseClass
{
    /// <summary>Kept with the model; nothing reads it.</summary>
    public string TypeName = "";

    public string Id => Value("id");

    /// <summary>The "Name" attribute, absent when there is none.</summary>
    public string? Name => FindValue("Name");
}
