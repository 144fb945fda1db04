using Velmora.Engine;

namespace Velmora;

/// <summary>Marks a node with an identifier of its entity.</summary>
public class BimId : Component
{
    public string Id = "";
}
