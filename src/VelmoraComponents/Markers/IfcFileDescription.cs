using Velmora.Engine;

namespace Velmora;

/// <summary>The entries of the three header sections of the source IFC file.</summary>
public class IfcFileDescription : Component
{
    public IfcAttribute[] FileDescription = [];
    public IfcAttribute[] FileName = [];
    public IfcAttribute[] FileSchema = [];
}
