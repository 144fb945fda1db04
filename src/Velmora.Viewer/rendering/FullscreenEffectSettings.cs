using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>The fullscreen feature's settings; the material comes with the assets.</summary>
public sealed class FullscreenEffectSettings
{
    public Material? effectMaterial;
}
