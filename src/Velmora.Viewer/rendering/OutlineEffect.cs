using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>Draws the outline around the element on the "Outline" layer, once per camera after rendering.</summary>
public sealed class OutlineEffect : RendererFeature
{
    public OutlineEffectSettings settings = new();
    private OutlineEffectPass? _outlinePass;

    public override void Create() =>
        _outlinePass = new OutlineEffectPass(settings.effectMaterial!) { InjectionPoint = InjectionPoint.AfterRendering };

    public override void AddRenderPasses(PipelineRenderer renderer, RenderingData renderingData) => renderer.EnqueuePass(_outlinePass);
}
