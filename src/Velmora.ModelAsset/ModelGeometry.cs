using Velmora.Engine;

namespace Velmora.ModelAsset;

/// <summary>The triangle geometry of a model node, in scene axes and the node's local space, and the collider it gets.</summary>
public sealed class ModelGeometry : Component
{
    public ModelMesh Mesh = new([], [], []);
    public ColliderKind Collider = ColliderKind.Mesh;
}
