using System.Numerics;

namespace Velmora.Engine.Pipeline;

/// <summary>
/// Renders the main light's shadow map from the shadow-casting batches. The map is kept between frames
/// and redrawn only when the light or a caster changed.
/// </summary>
public sealed class MainLightShadowCasterPass : RenderPass
{
    private readonly Material _casterMaterial;
    private RenderTexture? _shadowmap;
    private int _renderedSignature;
    private bool _needsRender;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;

    public MainLightShadowCasterPass(InjectionPoint renderPassEvent, Material? casterMaterial = null)
    {
        InjectionPoint = renderPassEvent;
        _casterMaterial = casterMaterial ?? new Material(Shader.Find("shadow_caster"), "Shadow Caster");
    }

    /// <summary>Decides whether the frame has main-light shadows and whether the kept map is still valid.</summary>
    public bool Setup(RenderingData renderingData)
    {
        var light = renderingData.LightData.MainLight;
        var casters = renderingData.CullResults.ShadowCasterBatches;
        if (light is null || light.Shadows == LightShadows.None || !renderingData.ShadowData.SupportsMainLightShadows
            || casters.Count == 0 || renderingData.CameraData.MaxShadowDistance <= 0)
        {
            Shader.SetGlobalVector(ShaderIds.MainLightShadowParams, Vector4.Zero);
            return false;
        }

        var resolution = renderingData.ShadowData.MainLightShadowmapResolution;
        var signature = ShadowCasterSignature.Of(light, casters, resolution);
        _needsRender = _shadowmap is null || _shadowmap.Width != resolution || signature != _renderedSignature;
        if (_needsRender)
        {
            var bounds = casters[0].WorldBounds;
            for (var i = 1; i < casters.Count; i++) bounds = bounds.Encapsulate(casters[i].WorldBounds);
            (_view, _projection) = ShadowProjection.FitDirectional(light.Transform.Forward, bounds);
            _renderedSignature = signature;
            if (_shadowmap is null || _shadowmap.Width != resolution)
            {
                _shadowmap?.Destroy();
                _shadowmap = new RenderTexture(new RenderTextureDescriptor(resolution, resolution, RenderTextureFormat.Depth, 24), ShaderIds.MainLightShadowmap)
                { Filter = FilterMode.Point };
            }
        }
        Shader.SetGlobalTexture(ShaderIds.MainLightShadowmap, _shadowmap);
        Shader.SetGlobalMatrix(ShaderIds.MainLightWorldToShadow, _view * _projection * ShadowProjection.ClipToTexture);
        Shader.SetGlobalVector(ShaderIds.MainLightShadowParams, new Vector4(light.ShadowStrength, light.ShadowBias, 1, 1f / resolution));
        return true;
    }

    public override void Execute(RenderContext context, RenderingData renderingData)
    {
        if (!_needsRender) return;
        _needsRender = false;
        var camera = renderingData.CameraData;
        var cmd = CommandBufferPool.Get("Render Main Shadowmap");
        cmd.BeginSample("Main Light Shadowmap");
        context.ExecuteCommandBuffer(cmd);
        cmd.Clear();
        // Only later passes read the map; the device waits for it there, so it may be drawn meanwhile.
        context.Device.BeginConcurrentDraws();
        try
        {
            cmd.SetRenderTarget(_shadowmap!);
            cmd.ClearRenderTarget(true, false, Color.Black);
            cmd.SetViewProjectionMatrices(_view, _projection);
            context.ExecuteCommandBuffer(cmd);
            cmd.Clear();
            context.DrawShadowCasters(renderingData, new DrawingSettings("ShadowCaster", _casterMaterial));
        }
        // Left open, the section would take the draws of the passes after this one.
        finally { context.Device.EndConcurrentDraws(); }
        cmd.SetViewProjectionMatrices(camera.ViewMatrix, camera.ProjectionMatrix);
        cmd.EndSample("Main Light Shadowmap");
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }
}
