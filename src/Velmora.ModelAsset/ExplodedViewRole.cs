namespace Velmora.ModelAsset;

/// <summary>A node's place in an exploded-view group: the group node, or one of its direct children.</summary>
public enum ExplodedViewRole
{
    GroupRoot,
    Part,
}
