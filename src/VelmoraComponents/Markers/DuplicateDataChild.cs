using Velmora.Engine;

namespace Velmora;

/// <summary>Marks a node of a group of duplicated data and names the group's root.</summary>
public class DuplicateDataChild : Component
{
    public DuplicateDataRoot? DuplicateDataRoot;
    public DuplicateDataType DuplicateDataType = DuplicateDataType.CeilingSlabs;
}
