namespace Velmora.ModelAsset;

/// <summary>The collider a model node gets for picking.</summary>
public enum ColliderKind
{
    None,
    Mesh,
}
