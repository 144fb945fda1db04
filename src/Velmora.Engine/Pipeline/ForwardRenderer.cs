/*
 * Builds its passes once, then for each camera Setup picks the colour target, adds the features'
 * passes and enqueues those of its own the frame needs. Each pass's Setup runs before it is
 * enqueued, since Execute reads what was stored there. An intermediate colour texture made in
 * Setup is copied out by the final blit and released in FinishRendering. Depth-only targets take a
 * shorter path with feature passes alone.
 */
namespace Velmora.Engine.Pipeline;

/// <summary>
/// The AR camera's normal view: the camera image as background, then opaque geometry lit by the main light
/// (with its shadow map) and point lights (the first shadowed one with its shadow cube), then transparent geometry. Renders through an intermediate
/// colour texture only when something needs it (render scale, opaque texture): features draw into
/// whichever colour target is current.
/// </summary>
public sealed class ForwardRenderer : PipelineRenderer
{
    private static readonly RenderTargetHandle ColorAttachment = new(ShaderIds.CameraColorTexture);
    private static readonly RenderTargetHandle DepthTexture = new(ShaderIds.CameraDepthTexture);
    private static readonly RenderTargetHandle OpaqueColor = new(ShaderIds.CameraOpaqueTexture);

    private readonly MainLightShadowCasterPass _mainLightShadows;
    private readonly AdditionalLightsShadowCasterPass _additionalLightShadows;
    private readonly DepthOnlyPass _depthPrepass;
    private readonly DrawCameraBackgroundPass _background;
    private readonly DrawObjectsPass _opaques;
    private readonly DrawObjectsPass _transparents;
    private readonly CopyColorPass _copyColor;
    private readonly FinalBlitPass _finalBlit;
    private readonly ForwardLights _forwardLights = new();

    public ForwardRenderer(ForwardRendererData data) : base(data)
    {
        var blit = new Material(Shader.Find("blit"), "Blit");
        _mainLightShadows = new MainLightShadowCasterPass(InjectionPoint.BeforeShadows);
        _additionalLightShadows = new AdditionalLightsShadowCasterPass(InjectionPoint.BeforeShadows);
        _depthPrepass = new DepthOnlyPass(InjectionPoint.BeforePrepasses, RenderQueueRange.Opaque, data.OpaqueLayerMask);
        _background = new DrawCameraBackgroundPass(InjectionPoint.BeforeOpaques);
        _opaques = new DrawObjectsPass("Draw Opaques", InjectionPoint.BeforeOpaques, RenderQueueRange.Opaque, data.OpaqueLayerMask, "Forward");
        _transparents = new DrawObjectsPass("Draw Transparents", InjectionPoint.BeforeTransparents, RenderQueueRange.Transparent, data.TransparentLayerMask, "Forward");
        // Shares its injection point with the transparents but is enqueued before them, as the
        // opaque texture should hold no transparent geometry.
        _copyColor = new CopyColorPass(InjectionPoint.BeforeTransparents, new Material(Shader.Find("sampling"), "Sampling"));
        _finalBlit = new FinalBlitPass(InjectionPoint.AfterRendering, blit);
    }

    public override void Setup(RenderContext context, RenderingData renderingData)
    {
        var cameraData = renderingData.CameraData;
        var descriptor = cameraData.CameraTargetDescriptor;
        // A depth-only target has no colour to fill, so background, lit geometry and shadow passes
        // are left out.
        if (cameraData.Camera.TargetTexture is { IsDepthOnly: true })
        {
            AddRenderPassesFromFeatures(renderingData);
            return;
        }

        // The tolerance ignores rounding noise: a scale of 1.005 still draws straight to the
        // camera's target, while 0.5 goes through the intermediate texture.
        var usesIntermediate = cameraData.RequiresOpaqueTexture || MathF.Abs(cameraData.RenderScale - 1f) > 0.01f;
        if (usesIntermediate)
        {
            var cmd = CommandBufferPool.Get("Create Camera Texture");
            // Executed at once rather than in a pass, so the texture exists before any enqueued
            // pass draws into it. Its 24 depth bits let the same handle serve as colour and depth
            // target.
            cmd.GetTemporaryRT(ColorAttachment.Name!, descriptor with { DepthBufferBits = 24, ColorFormat = RenderTextureFormat.ARGB32 });
            context.ExecuteCommandBuffer(cmd);
            CommandBufferPool.Release(cmd);
            ConfigureCameraTarget(ColorAttachment, ColorAttachment);
        }

        // Runs after ConfigureCameraTarget so that features see the colour target this frame
        // really uses.
        AddRenderPassesFromFeatures(renderingData);
        RemoveNullPasses();

        if (_mainLightShadows.Setup(renderingData)) EnqueuePass(_mainLightShadows);
        // Setup also publishes the shadow globals, so it has to be called each frame even when it
        // returns false. When it returns true with a still valid atlas, the pass is enqueued but
        // its Execute returns at once.
        if (_additionalLightShadows.Setup(renderingData)) EnqueuePass(_additionalLightShadows);
        if (cameraData.RequiresDepthTexture)
        {
            _depthPrepass.Setup(descriptor, DepthTexture);
            EnqueuePass(_depthPrepass);
        }
        // Clears colour and depth, so it must precede the opaques that share its injection point.
        EnqueuePass(_background);
        EnqueuePass(_opaques);
        if (cameraData.RequiresOpaqueTexture)
        {
            // Copies from the current colour target, which is the intermediate texture here
            // because RequiresOpaqueTexture forces one.
            _copyColor.Setup(CameraColorTarget, OpaqueColor, renderingData.Asset.OpaqueDownsampling);
            EnqueuePass(_copyColor);
        }
        EnqueuePass(_transparents);
        if (usesIntermediate)
        {
            _finalBlit.Setup(descriptor, ColorAttachment);
            EnqueuePass(_finalBlit);
        }
    }

    public override void SetupLights(RenderContext context, RenderingData renderingData) =>
        _forwardLights.Setup(context, renderingData);

    public override void SetupCullingParameters(ref CullingParameters cullingParameters, CameraData cameraData)
    {
        // Masking out the one bit leaves other culling options as the caller set them.
        if (cameraData.MaxShadowDistance < 1e-4f) cullingParameters.CullingOptions &= ~CullingOptions.ShadowCasters;
        cullingParameters.ShadowDistance = cameraData.MaxShadowDistance;
    }

    public override void FinishRendering(CommandBuffer commandBuffer)
    {
        // The check skips cameras that drew directly to their target and so never allocated the
        // temporary.
        if (CameraColorTarget == ColorAttachment) commandBuffer.ReleaseTemporaryRT(ColorAttachment.Name!);
    }
}
