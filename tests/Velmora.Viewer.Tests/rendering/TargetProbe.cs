/*
 * Create sets the injection point of the one pass, AddRenderPasses enqueues that same pass on each
 * call, and Execute overwrites what it noted before, so a test that reads the probe after a run
 * sees the last execution alone.
 */
using Velmora.Engine;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer.Tests.Rendering;

/// <summary>A feature whose pass, after rendering, notes which temporaries the camera holds and how they are made.</summary>
internal sealed class TargetProbe : RendererFeature
{
    private static readonly string[] Names =
        [ShaderIds.CameraColorTexture, ShaderIds.CameraDepthAttachment, ShaderIds.CameraDepthTexture, ShaderIds.CameraOpaqueTexture, ShaderIds.ScreenSpaceShadowmap];
    private readonly ProbePass _pass = new();

    public Dictionary<string, RenderTextureDescriptor> Held => _pass.Held;
    /// <summary>Shadow-casting batches culling kept for the camera.</summary>
    public int CasterCount => _pass.CasterCount;

    public override void Create() => _pass.InjectionPoint = InjectionPoint.AfterRendering;
    public override void AddRenderPasses(PipelineRenderer renderer, RenderingData renderingData) => renderer.EnqueuePass(_pass);

    private sealed class ProbePass : RenderPass
    {
        public Dictionary<string, RenderTextureDescriptor> Held { get; } = [];
        public int CasterCount { get; private set; }

        public override void Execute(RenderContext context, RenderingData renderingData)
        {
            CasterCount = renderingData.CullResults.ShadowCasterBatches.Count;
            // Held stays the same dictionary for the pass's whole life, so a reference kept from
            // an earlier frame changes here too.
            Held.Clear();
            // A temporary that is not held gets no entry, so a missing key is itself a result.
            foreach (var name in Names)
                if (context.IsHeld(name)) Held[name] = context.Resolve(new RenderTargetHandle(name))!.Descriptor;
        }
    }
}
