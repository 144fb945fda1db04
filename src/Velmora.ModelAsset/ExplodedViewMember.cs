using Velmora.Engine;

namespace Velmora.ModelAsset;

/// <summary>
/// Marks a model node as the root or a part of an exploded-view group. The viewer attaches its
/// exploded-view behaviour to the nodes carrying this.
/// </summary>
public sealed class ExplodedViewMember : Component
{
    public ExplodedViewRole Role;
}
