using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>The outline feature's settings; the material comes with the assets.</summary>
public sealed class OutlineEffectSettings
{
    public Material? effectMaterial;
}
