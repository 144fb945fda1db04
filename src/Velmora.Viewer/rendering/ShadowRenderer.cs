/*
 * Chooses, camera by camera, which textures to draw into and which passes to queue. Setup first
 * settles the colour and depth targets and has CreateCameraRenderTarget allocate those that are
 * not the camera's own, then queues the feature passes, followed by its own passes according to
 * the shadows, depth and colour copies needed. The two active attachment fields carry that choice
 * on to FinishRendering, which releases the same textures, so Setup must have run for a camera
 * before its rendering is finished. Pass objects and materials are built once in the constructor
 * and pointed at new targets on each Setup.
 */
using Velmora.Engine;
using Velmora.Engine.Pipeline;

namespace Velmora.Viewer;

/// <summary>
/// The renderer of the shadow camera. It draws no scene colour: it makes the lights' shadow maps, a depth
/// texture of the layers "AR", "Velmora" and "Outline", the screen-space shadow texture resolved from them,
/// copies of depth and colour on request, and whatever its features draw; a final blit hands the result
/// to the camera's own target.
/// </summary>
public sealed class ShadowRenderer : PipelineRenderer
{
    /// <summary>
    /// A render scale this close to 1 counts as unscaled and does not by itself force an
    /// intermediate colour texture.
    /// </summary>
    private const float ScaleTolerance = 1e-5f;

    private readonly DepthOnlyPass m_DepthPrepass;
    private readonly MainLightShadowCasterPass m_MainLightShadowCasterPass;
    private readonly AdditionalLightsShadowCasterPass m_AdditionalLightsShadowCasterPass;
    private readonly ScreenSpaceShadowResolvePass m_ScreenSpaceShadowResolvePass;
    private readonly CopyDepthPass m_CopyDepthPass;
    private readonly CopyColorPass m_CopyColorPass;
    private readonly FinalBlitPass m_FinalBlitPass;
    private readonly CapturePassCopy m_CapturePass;

    /// <summary>
    /// Both active handles are rewritten by each Setup and hold either the camera's target or the
    /// matching attachment below. Comparing them with CameraTarget is how the later methods know
    /// whether a temporary texture exists.
    /// </summary>
    private RenderTargetHandle m_ActiveCameraColorAttachment;
    private RenderTargetHandle m_ActiveCameraDepthAttachment;
    private readonly RenderTargetHandle m_CameraColorAttachment = new(ShaderIds.CameraColorTexture);
    private readonly RenderTargetHandle m_CameraDepthAttachment = new(ShaderIds.CameraDepthAttachment);
    /// <summary>
    /// Filled in one of two ways: directly by the depth prepass, or by copying the separate depth
    /// attachment.
    /// </summary>
    private readonly RenderTargetHandle m_DepthTexture = new(ShaderIds.CameraDepthTexture);
    private readonly RenderTargetHandle m_OpaqueColor = new(ShaderIds.CameraOpaqueTexture);

    private readonly ForwardLights m_ForwardLights;
    private readonly StencilState m_DefaultStencilState;

    public ShadowRenderer(ShadowRendererData data) : base(data)
    {
        // Each of these four shaders must be set before the renderer is created, because a missing
        // one stops construction here instead of failing in a later frame.
        var blitMaterial = new Material(Require(data.shaders.blitPS, nameof(data.shaders.blitPS)), "Blit");
        var copyDepthMaterial = new Material(Require(data.shaders.copyDepthPS, nameof(data.shaders.copyDepthPS)), "Copy Depth");
        var samplingMaterial = new Material(Require(data.shaders.samplingPS, nameof(data.shaders.samplingPS)), "Sampling");
        var screenspaceShadowsMaterial = new Material(Require(data.shaders.screenSpaceShadowPS, nameof(data.shaders.screenSpaceShadowPS)), "Screen Space Shadows");

        var stencil = data.defaultStencilState;
        // Starts from the default state, so fields not listed keep their default values. The
        // functions and operations are copied even when the override is off; only Enabled follows
        // it.
        m_DefaultStencilState = StencilState.Default with
        {
            Enabled = stencil.OverrideStencilState,
            CompareFunction = stencil.StencilCompareFunction,
            PassOperation = stencil.PassOperation,
            FailOperation = stencil.FailOperation,
            ZFailOperation = stencil.ZFailOperation,
        };

        m_MainLightShadowCasterPass = new MainLightShadowCasterPass(InjectionPoint.BeforeShadows);
        m_AdditionalLightsShadowCasterPass = new AdditionalLightsShadowCasterPass(InjectionPoint.BeforeShadows);
        // Only opaque-queue objects on these three layers write depth, so anything elsewhere is
        // absent from the depth texture and from what is resolved from it.
        m_DepthPrepass = new DepthOnlyPass(InjectionPoint.BeforePrepasses, RenderQueueRange.Opaque, LayerMask.GetMask("AR", "Velmora", "Outline"));
        m_ScreenSpaceShadowResolvePass = new ScreenSpaceShadowResolvePass(InjectionPoint.BeforePrepasses, screenspaceShadowsMaterial);
        m_CopyDepthPass = new CopyDepthPass(InjectionPoint.BeforeOpaques, copyDepthMaterial);
        m_CopyColorPass = new CopyColorPass(InjectionPoint.BeforeTransparents, samplingMaterial);
        m_CapturePass = new CapturePassCopy(InjectionPoint.AfterRendering);
        m_FinalBlitPass = new FinalBlitPass(InjectionPoint.AfterRendering, blitMaterial);
        m_ForwardLights = new ForwardLights();
    }

    /// <summary>The stencil state derived from the data's settings; none of this renderer's own passes draws with it.</summary>
    public StencilState DefaultStencilState => m_DefaultStencilState;

    public override void Setup(RenderContext context, RenderingData renderingData)
    {
        var cameraData = renderingData.CameraData;
        var camera = cameraData.Camera;
        var cameraTarget = RenderTargetHandle.CameraTarget;

        // A depth-only target gets its features' passes and nothing else.
        if (camera.TargetTexture is { IsDepthOnly: true })
        {
            // Resetting both handles matters even though nothing is allocated here: a name left
            // from the previous camera would make FinishRendering release a texture this camera
            // never took.
            m_ActiveCameraColorAttachment = m_ActiveCameraDepthAttachment = cameraTarget;
            ConfigureCameraTarget(cameraTarget, cameraTarget);
            AddRenderPassesFromFeatures(renderingData);
            return;
        }

        // The two results decide further down whether the caster passes are queued; the main
        // light's result also gates the screen-space resolve.
        var mainLightShadows = m_MainLightShadowCasterPass.Setup(renderingData);
        var additionalLightShadows = m_AdditionalLightsShadowCasterPass.Setup(renderingData);
        var resolveShadowsInScreenSpace = mainLightShadows && renderingData.ShadowData.RequiresScreenSpaceShadowResolve;
        // A depth texture that cannot be obtained by copying is drawn directly instead. With 4
        // samples, for example, CanCopyDepth is false, so a camera that requires depth gets the
        // prepass.
        var requiresDepthPrepass = cameraData.IsSceneViewCamera || (cameraData.RequiresDepthTexture && !CanCopyDepth(context, cameraData));
        requiresDepthPrepass |= resolveShadowsInScreenSpace;

        var descriptor = cameraData.CameraTargetDescriptor;
        // A single registered feature is enough to force the intermediate texture, whatever the
        // camera's own settings say.
        var createColorTexture = RequiresIntermediateColorTexture(context, renderingData, descriptor) || RendererFeatures.Count > 0;
        // Excludes the prepass case, so the shared m_DepthPrepass is set up and queued at most
        // once per camera. Were both branches taken, the second Setup would redirect the pass
        // already queued.
        var createDepthTexture = cameraData.RequiresDepthTexture && !requiresDepthPrepass;

        m_ActiveCameraColorAttachment = createColorTexture ? m_CameraColorAttachment : cameraTarget;
        m_ActiveCameraDepthAttachment = createDepthTexture ? m_CameraDepthAttachment : cameraTarget;
        if (createColorTexture || createDepthTexture) CreateCameraRenderTarget(context, cameraData);
        ConfigureCameraTarget(m_ActiveCameraColorAttachment, m_ActiveCameraDepthAttachment);

        AddRenderPassesFromFeatures(renderingData);
        // Has to follow the features: they may queue a pass field that is still null because their
        // Create has not run.
        RemoveNullPasses();

        if (mainLightShadows) EnqueuePass(m_MainLightShadowCasterPass);
        if (additionalLightShadows) EnqueuePass(m_AdditionalLightsShadowCasterPass);

        if (requiresDepthPrepass)
        {
            // Queued ahead of the screen-space resolve, which has the same injection point and
            // depends on this depth.
            m_DepthPrepass.Setup(descriptor, m_DepthTexture);
            EnqueuePass(m_DepthPrepass);
        }
        if (resolveShadowsInScreenSpace)
        {
            m_ScreenSpaceShadowResolvePass.Setup(descriptor);
            EnqueuePass(m_ScreenSpaceShadowResolvePass);
        }
        if (createDepthTexture)
        {
            // Nothing else of this renderer draws into the depth attachment: without the model layers'
            // depth drawn into it first, the copy would be empty.
            m_DepthPrepass.Setup(descriptor, m_ActiveCameraDepthAttachment);
            EnqueuePass(m_DepthPrepass);
            m_CopyDepthPass.Setup(m_ActiveCameraDepthAttachment, m_DepthTexture);
            EnqueuePass(m_CopyDepthPass);
        }
        if (cameraData.RequiresOpaqueTexture)
        {
            // The source here is always the intermediate texture, since requiring the opaque
            // texture also makes RequiresIntermediateColorTexture return true.
            m_CopyColorPass.Setup(m_ActiveCameraColorAttachment, m_OpaqueColor, renderingData.Asset.OpaqueDownsampling);
            EnqueuePass(m_CopyColorPass);
        }

        // Whether or not a feature queued an after-rendering pass, an intermediate colour target ends in
        // the final blit (after the capture, when the camera has capture actions); the camera's own target needs neither.
        if (m_ActiveCameraColorAttachment == cameraTarget) return;
        if (cameraData.CaptureActions is not null)
        {
            m_CapturePass.Setup(m_ActiveCameraColorAttachment);
            EnqueuePass(m_CapturePass);
        }
        m_FinalBlitPass.Setup(descriptor, m_ActiveCameraColorAttachment);
        EnqueuePass(m_FinalBlitPass);
    }

    public override void SetupLights(RenderContext context, RenderingData renderingData) =>
        m_ForwardLights.Setup(context, renderingData);

    public override void SetupCullingParameters(ref CullingParameters cullingParameters, CameraData cameraData)
    {
        // With a shadow distance of practically zero, only the ShadowCasters flag is cleared,
        // sparing the culling of casters; the other options stay as they were.
        if (MathF.Abs(cameraData.MaxShadowDistance) < 1e-6f) cullingParameters.CullingOptions &= ~CullingOptions.ShadowCasters;
        cullingParameters.ShadowDistance = cameraData.MaxShadowDistance;
    }

    public override void FinishRendering(CommandBuffer commandBuffer)
    {
        // Mirrors the conditions in CreateCameraRenderTarget, so each texture taken there is given
        // back once. The names are non-null because a handle other than CameraTarget is one of
        // this renderer's named attachments.
        if (m_ActiveCameraColorAttachment != RenderTargetHandle.CameraTarget) commandBuffer.ReleaseTemporaryRT(m_ActiveCameraColorAttachment.Name!);
        if (m_ActiveCameraDepthAttachment != RenderTargetHandle.CameraTarget) commandBuffer.ReleaseTemporaryRT(m_ActiveCameraDepthAttachment.Name!);
    }

    private void CreateCameraRenderTarget(RenderContext context, CameraData cameraData)
    {
        var cmd = CommandBufferPool.Get("Create Camera Texture");
        var descriptor = cameraData.CameraTargetDescriptor;
        if (m_ActiveCameraColorAttachment != RenderTargetHandle.CameraTarget)
        {
            // Without a separate depth attachment the colour texture carries its own 32-bit depth
            // buffer; with one it needs none and gets 0.
            var depthBits = m_ActiveCameraDepthAttachment == RenderTargetHandle.CameraTarget ? 32 : 0;
            cmd.GetTemporaryRT(m_ActiveCameraColorAttachment.Name!, descriptor with { DepthBufferBits = depthBits }, FilterMode.Bilinear);
        }
        if (m_ActiveCameraDepthAttachment != RenderTargetHandle.CameraTarget)
        {
            var caps = context.Device.Capabilities;
            var bindMultisampled = descriptor.MsaaSamples >= 2 && !caps.ResolvesMultisampleAutomatically && caps.SupportsMultisampledTextures;
            var depthDescriptor = descriptor with
            {
                ColorFormat = RenderTextureFormat.Depth,
                DepthBufferBits = 32,
                MsaaSamples = bindMultisampled ? descriptor.MsaaSamples : 1,
            };
            cmd.GetTemporaryRT(m_ActiveCameraDepthAttachment.Name!, depthDescriptor, FilterMode.Point);
        }
        // Submitted while Setup is still running, ahead of the passes that are only queued so far
        // and will draw into these textures.
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    private static bool RequiresIntermediateColorTexture(RenderContext context, RenderingData renderingData, RenderTextureDescriptor baseDescriptor)
    {
        var cameraData = renderingData.CameraData;
        var caps = context.Device.Capabilities;
        var requiresExplicitMsaaResolve = baseDescriptor.MsaaSamples > 1 && !caps.ResolvesMultisampleAutomatically;
        // A camera with a target texture, such as one driven by TextureScaler, counts as
        // off-screen unless it is a scene view camera. For it only post-processing, the opaque
        // copy or an explicit multisample resolve matter; render scale, HDR, viewport and capture
        // actions are not consulted.
        var isOffscreenRender = cameraData.Camera.TargetTexture is not null && !cameraData.IsSceneViewCamera;
        var requiresBlit = cameraData.PostProcessEnabled || cameraData.RequiresOpaqueTexture || requiresExplicitMsaaResolve;
        if (isOffscreenRender) return requiresBlit;

        // Render textures here are always plain 2D, and there is no stereo rendering to keep alpha for.
        return requiresBlit
            || cameraData.IsSceneViewCamera
            || MathF.Abs(cameraData.RenderScale - 1f) > ScaleTolerance
            || cameraData.IsHdrEnabled
            || !cameraData.IsDefaultViewport
            || cameraData.CaptureActions is not null
            || caps.DisplayNeedsBlit
            || renderingData.Asset.KillAlphaInFinalBlit;
    }

    private static bool CanCopyDepth(RenderContext context, CameraData cameraData)
    {
        // Needs fewer than 2 samples plus either device capability: 1 sample with texture copying
        // passes, 4 samples fails whatever the device supports.
        var caps = context.Device.Capabilities;
        return cameraData.CameraTargetDescriptor.MsaaSamples < 2 && (caps.CopiesTextures || caps.SupportsDepthRenderTextures);
    }

    /// <summary>
    /// The name comes from nameof, so the message gives just the field, such as 'blitPS', without
    /// the path to it.
    /// </summary>
    private static Shader Require(Shader? shader, string name) =>
        shader ?? throw new InvalidOperationException($"The shadow renderer's data sets no shader '{name}'.");
}
