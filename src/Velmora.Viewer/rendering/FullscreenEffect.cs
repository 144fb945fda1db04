using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>Draws one material over the whole camera image, every pass of it, once per camera after rendering.</summary>
public sealed class FullscreenEffect : RendererFeature
{
    public FullscreenEffectSettings settings = new();
    private FullscreenEffectPass? _scriptablePass;

    public override void Create() =>
        _scriptablePass = new FullscreenEffectPass(settings.effectMaterial!) { InjectionPoint = InjectionPoint.AfterRendering };

    public override void AddRenderPasses(PipelineRenderer renderer, RenderingData renderingData) => renderer.EnqueuePass(_scriptablePass);
}
