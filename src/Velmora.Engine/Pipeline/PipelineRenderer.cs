namespace Velmora.Engine.Pipeline;

/// <summary>
/// Decides per camera and frame which passes run: <see cref="Setup"/> fills the active pass queue, which
/// then runs in ascending injection point, passes with equal points in the order they were queued.
/// </summary>
public abstract class PipelineRenderer
{
    private readonly List<RendererFeature> _features;

    protected PipelineRenderer(PipelineRendererData data) => _features = data.RendererFeatures;

    public IReadOnlyList<RendererFeature> RendererFeatures => _features;
    /// <summary>Entries may be null until <see cref="RemoveNullPasses"/> drops them.</summary>
    public List<RenderPass?> ActiveRenderPassQueue { get; } = [];
    public RenderTargetHandle CameraColorTarget { get; private set; } = RenderTargetHandle.CameraTarget;
    public RenderTargetHandle CameraDepthTarget { get; private set; } = RenderTargetHandle.CameraTarget;

    public void ConfigureCameraTarget(RenderTargetHandle color, RenderTargetHandle depth)
    {
        CameraColorTarget = color;
        CameraDepthTarget = depth;
    }

    public void EnqueuePass(RenderPass? pass) => ActiveRenderPassQueue.Add(pass);

    public abstract void Setup(RenderContext context, RenderingData renderingData);

    public virtual void SetupLights(RenderContext context, RenderingData renderingData) { }

    public virtual void SetupCullingParameters(ref CullingParameters cullingParameters, CameraData cameraData) { }

    /// <summary>After the camera's passes ran: release what the frame took.</summary>
    public virtual void FinishRendering(CommandBuffer commandBuffer) { }

    /// <summary>Lets every active feature queue its passes, in list order.</summary>
    protected void AddRenderPassesFromFeatures(RenderingData renderingData)
    {
        foreach (var feature in _features)
        {
            if (!feature.IsActive) continue;
            try { feature.AddRenderPasses(this, renderingData); }
            catch (Exception e) { ErrorBoundary.Report(e, $"{feature.GetType().Name}.AddRenderPasses"); }
        }
    }

    /// <summary>Drops null entries, walking the queue from the last entry to the first.</summary>
    protected void RemoveNullPasses()
    {
        for (var i = ActiveRenderPassQueue.Count - 1; i >= 0; i--)
            if (ActiveRenderPassQueue[i] is null) ActiveRenderPassQueue.RemoveAt(i);
    }

    internal void Execute(RenderContext context, RenderingData renderingData)
    {
        RemoveNullPasses();
        SortStable(ActiveRenderPassQueue);
        foreach (var pass in ActiveRenderPassQueue)
        {
            context.SetRenderTarget(CameraColorTarget);
            var taken = CommandBufferPool.TakenCount;
            try { pass!.Execute(context, renderingData); }
            catch (Exception e)
            {
                ErrorBoundary.Report(e, $"render pass {pass!.GetType().Name}");
                CommandBufferPool.ReleaseTakenAfter(taken);
            }
        }
    }

    internal void ResetForCamera()
    {
        ActiveRenderPassQueue.Clear();
        ConfigureCameraTarget(RenderTargetHandle.CameraTarget, RenderTargetHandle.CameraTarget);
    }

    /// <summary>Insertion sort: stable and allocation-free for the handful of passes a frame has.</summary>
    private static void SortStable(List<RenderPass?> passes)
    {
        for (var i = 1; i < passes.Count; i++)
        {
            var pass = passes[i]!;
            var j = i - 1;
            while (j >= 0 && passes[j]!.InjectionPoint > pass.InjectionPoint)
            {
                passes[j + 1] = passes[j];
                j--;
            }
            passes[j + 1] = pass;
        }
    }
}
