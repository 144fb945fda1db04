/*
 * Render collects the scene's enabled cameras, and RenderCamera takes them one by one through
 * culling, the redraw check and the renderer's passes. A single RenderingData instance is refilled
 * for each camera, so what it holds is good until the next camera starts. The order of filling
 * matters: camera data feeds the culling parameters, the cull results feed the light data, and the
 * redraw check reads the whole. Renderers are created lazily and kept for the life of the
 * pipeline.
 */
namespace Velmora.Engine.Pipeline;

/// <summary>
/// Renders a scene's cameras, in ascending depth, each with the renderer its index picks from the asset:
/// begin-camera event, culling, renderer set-up, passes, release of the camera's temporaries.
/// </summary>
public sealed class RenderPipeline
{
    private readonly PipelineRenderer?[] _renderers;
    private readonly RenderingData _data = new();
    private readonly List<Camera> _cameras = [];

    public RenderPipeline(RenderPipelineAsset asset, IGraphicsDevice device)
    {
        Asset = asset;
        Context = new RenderContext(device);
        // Sized once, here: an index for renderer data added to the asset later counts as out of
        // range and gets the default renderer.
        _renderers = new PipelineRenderer?[asset.RendererDataList.Count];
        _data.Asset = asset;
    }

    public RenderPipelineAsset Asset { get; }
    public RenderContext Context { get; }

    /// <summary>The renderer for an index (the default one for -1 or an index out of range), made on first use.</summary>
    public PipelineRenderer GetRenderer(int index)
    {
        // With two renderers, -1 and 5 both become DefaultRendererIndex, which is not checked
        // itself and must be a valid slot.
        if (index < 0 || index >= _renderers.Length) index = Asset.DefaultRendererIndex;
        if (_renderers[index] is { } renderer) return renderer;
        var data = Asset.RendererDataList[index];
        data.OnEnable();
        return _renderers[index] = data.Create();
    }

    public void Render(Scene? scene)
    {
        Context.Batcher.Update(MeshRenderer.AllEnabled, scene);
        _cameras.Clear();
        var cameras = Camera.AllEnabled;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].Node.Scene == scene) InsertByDepth(cameras[i]);
        // The loop walks this private copy, so an event handler that enables or disables cameras
        // cannot upset it. The state is asked again because an earlier camera's handlers may have
        // switched this one off.
        foreach (var camera in _cameras)
            if (camera.IsActiveAndEnabled) RenderCamera(camera, scene);
    }

    private void RenderCamera(Camera camera, Scene? scene)
    {
        PipelineEvents.RaiseBeginCameraRendering(Context, camera);
        // The handlers just raised may have disabled this very camera.
        if (!camera.IsActiveAndEnabled) return;
        var renderer = GetRenderer(camera.RendererIndex);
        FillCameraData(camera);

        var culling = new CullingParameters
        {
            CullingMask = camera.CullingMask,
            CullingMatrix = _data.CameraData.ViewMatrix * _data.CameraData.ProjectionMatrix,
            CameraPosition = camera.Transform.Position,
            ShadowDistance = _data.CameraData.MaxShadowDistance,
            CullingOptions = CullingOptions.ShadowCasters,
        };
        renderer.SetupCullingParameters(ref culling, _data.CameraData);
        Context.Cull(culling, scene, _data.CullResults);
        FillLightAndShadowData();
        // Returning before BeginCamera needs no matching EndCamera, and the target texture is left
        // with its earlier picture.
        if (KeepsLastPicture(camera)) return;

        Context.BeginCamera(camera, _data.CameraData);
        renderer.ResetForCamera();
        // Remembered so that, if a pass throws while holding command buffers, the catch block can
        // hand back those taken since this point.
        var taken = CommandBufferPool.TakenCount;
        try
        {
            renderer.Setup(Context, _data);
            renderer.SetupLights(Context, _data);
            renderer.Execute(Context, _data);
            var release = CommandBufferPool.Get("Release Camera Targets");
            renderer.FinishRendering(release);
            Context.ExecuteCommandBuffer(release);
            CommandBufferPool.Release(release);
        }
        catch (Exception e)
        {
            ErrorBoundary.Report(e, $"rendering camera '{camera.Node.Name}'");
            CommandBufferPool.ReleaseTakenAfter(taken);
        }
        finally { Context.EndCamera(); }
    }

    private bool KeepsLastPicture(Camera camera)
    {
        // A camera without a target texture is redrawn each frame. For the others the new
        // signature is stored as soon as it differs, so the next frame with equal data is skipped.
        if (!camera.RedrawOnlyWhenChanged || camera.TargetTexture is null) return false;
        var signature = CameraFrameSignature.Of(_data);
        if (signature == camera.RenderedSignature) return true;
        camera.RenderedSignature = signature;
        return false;
    }

    private void FillCameraData(Camera camera)
    {
        var device = Context.Device;
        var width = camera.TargetTexture?.Width ?? device.ScreenWidth;
        var height = camera.TargetTexture?.Height ?? device.ScreenHeight;
        // Set before ProjectionMatrix is read below, so that a projection built from the aspect
        // matches this frame's target. A height of 0 counts as 1, which keeps the ratio finite.
        camera.Aspect = width / (float)Math.Max(1, height);
        var scale = Asset.RenderScale;
        var d = _data.CameraData;
        d.Camera = camera;
        d.RenderScale = scale;
        // The scaled size is cut to whole pixels and is at least 1: a width of 1365 at scale 0.5
        // gives 682.
        d.CameraTargetDescriptor = new RenderTextureDescriptor(
            Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)),
            camera.TargetTexture?.Format ?? RenderTextureFormat.ARGB32, 24, 0, camera.TargetTexture?.Descriptor.MsaaSamples ?? 1);
        d.ViewMatrix = camera.WorldToCameraMatrix;
        d.ProjectionMatrix = camera.ProjectionMatrix;
        d.RequiresDepthTexture = camera.RequiresDepthTexture;
        d.RequiresOpaqueTexture = camera.RequiresOpaqueTexture;
        // The stricter limit wins: a camera at 30 under an asset at 50 gets 30.
        d.MaxShadowDistance = Math.Min(camera.MaxShadowDistance, Asset.ShadowDistance);
    }

    private void FillLightAndShadowData()
    {
        var lights = _data.CullResults.Lights;
        // Stays -1 when no directional light is visible. The strict comparison keeps the first of
        // equals: directional intensities 1, 2, 2 choose index 1.
        var main = -1;
        for (var i = 0; i < lights.Count; i++)
            if (lights[i].Type == LightType.Directional && (main < 0 || lights[i].Intensity > lights[main].Intensity)) main = i;
        _data.LightData.VisibleLights = lights;
        _data.LightData.MainLightIndex = main;

        var shadows = _data.ShadowData;
        shadows.SupportsMainLightShadows = Asset.SupportsMainLightShadows;
        shadows.SupportsAdditionalLightShadows = Asset.SupportsAdditionalLightShadows;
        shadows.RequiresScreenSpaceShadowResolve = Asset.ScreenSpaceShadows;
        shadows.MainLightShadowmapResolution = Asset.MainLightShadowmapResolution;
        shadows.AdditionalLightsShadowmapResolution = Asset.AdditionalLightsShadowmapResolution;
    }

    private void InsertByDepth(Camera camera)
    {
        // Searching from the end and passing only greater depths keeps cameras of equal depth in
        // the order they were found.
        var i = _cameras.Count;
        while (i > 0 && _cameras[i - 1].Depth > camera.Depth) i--;
        _cameras.Insert(i, camera);
    }
}
