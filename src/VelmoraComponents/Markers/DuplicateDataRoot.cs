using Velmora.Engine;

namespace Velmora;

/// <summary>Marks the root node of a group of duplicated data of one kind.</summary>
public class DuplicateDataRoot : Component
{
    public DuplicateDataType DuplicateDataType = DuplicateDataType.CeilingSlabs;
}
