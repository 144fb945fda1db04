using System.Numerics;

namespace Velmora.Engine.Pipeline;

/// <summary>
/// Renders the shadow cube of the first shadow-casting point light: six 90° views into the tiles of one
/// depth atlas (three across, two up: +X, −X, +Y / −Y, +Z, −Z). Kept between frames while the light and
/// the casters stay as they were.
/// </summary>
public sealed class AdditionalLightsShadowCasterPass : RenderPass
{
    private const float Near = 0.02f;
    private static readonly Vector3[] Directions = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
    private static readonly string[] FaceMatrixNames = [.. Enumerable.Range(0, 6).Select(i => $"_AdditionalShadowFace{i}")];

    private readonly Material _casterMaterial;
    private readonly Matrix4x4[] _views = new Matrix4x4[6];
    private readonly Matrix4x4[] _worldToAtlas = new Matrix4x4[6];
    private RenderTexture? _atlas;
    private Matrix4x4 _projection;
    private int _tile;
    private int _renderedSignature;
    private bool _needsRender;

    public AdditionalLightsShadowCasterPass(InjectionPoint renderPassEvent, Material? casterMaterial = null)
    {
        InjectionPoint = renderPassEvent;
        _casterMaterial = casterMaterial ?? new Material(Shader.Find("shadow_caster"), "Shadow Caster");
    }

    /// <summary>The point light whose shadows are rendered: the first visible one that casts shadows.</summary>
    public static Light? ShadowedLight(LightData lights)
    {
        for (var i = 0; i < lights.VisibleLights.Count; i++)
            if (i != lights.MainLightIndex && lights.VisibleLights[i] is { Type: LightType.Point, Shadows: not LightShadows.None } light)
                return light;
        return null;
    }

    /// <summary>Decides whether the frame has point-light shadows and whether the kept atlas is still valid.</summary>
    public bool Setup(RenderingData renderingData)
    {
        var light = ShadowedLight(renderingData.LightData);
        var casters = renderingData.CullResults.ShadowCasterBatches;
        if (light is null || !renderingData.ShadowData.SupportsAdditionalLightShadows || casters.Count == 0)
        {
            Shader.SetGlobalVector(ShaderIds.AdditionalLightsShadowParams, Vector4.Zero);
            return false;
        }
        _tile = Math.Max(16, renderingData.ShadowData.AdditionalLightsShadowmapResolution / 2);
        var signature = ShadowCasterSignature.Of(light, casters, _tile);
        _needsRender = _atlas is null || _atlas.Height != _tile * 2 || signature != _renderedSignature;
        if (_needsRender)
        {
            FitFaces(light);
            _renderedSignature = signature;
            if (_atlas is null || _atlas.Height != _tile * 2)
            {
                _atlas?.Destroy();
                _atlas = new RenderTexture(new RenderTextureDescriptor(_tile * 3, _tile * 2, RenderTextureFormat.Depth, 24), ShaderIds.AdditionalLightsShadowmap);
            }
        }
        for (var face = 0; face < 6; face++) Shader.SetGlobalMatrix(FaceMatrixNames[face], _worldToAtlas[face]);
        Shader.SetGlobalTexture(ShaderIds.AdditionalLightsShadowmap, _atlas);
        Shader.SetGlobalVector(ShaderIds.AdditionalLightsShadowParams, new Vector4(1, light.ShadowBias, light.ShadowStrength, 0));
        return true;
    }

    public override void Execute(RenderContext context, RenderingData renderingData)
    {
        if (!_needsRender) return;
        _needsRender = false;
        var camera = renderingData.CameraData;
        var cmd = CommandBufferPool.Get("Render Additional Shadows");
        cmd.BeginSample("Additional Lights Shadowmap");
        cmd.SetRenderTarget(_atlas!);
        cmd.ClearRenderTarget(true, false, Color.Black);
        context.ExecuteCommandBuffer(cmd);
        cmd.Clear();
        for (var face = 0; face < 6; face++)
        {
            cmd.SetViewport(face % 3 * _tile, face / 3 * _tile, _tile, _tile);
            cmd.SetViewProjectionMatrices(_views[face], _projection);
            context.ExecuteCommandBuffer(cmd);
            cmd.Clear();
            context.DrawShadowCasters(renderingData, new DrawingSettings("ShadowCaster", _casterMaterial));
        }
        cmd.SetViewProjectionMatrices(camera.ViewMatrix, camera.ProjectionMatrix);
        cmd.EndSample("Additional Lights Shadowmap");
        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    /// <summary>The six 90° views from the light and where each lands in the atlas; they change only with the signature.</summary>
    private void FitFaces(Light light)
    {
        var position = light.Transform.Position;
        _projection = Camera.Perspective(90, 1, Near, light.Range);
        for (var face = 0; face < 6; face++)
        {
            var up = Math.Abs(Directions[face].Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            _views[face] = Matrix4x4.CreateLookAtLeftHanded(position, position + Directions[face], up);
            _worldToAtlas[face] = _views[face] * _projection * ShadowProjection.ClipToTexture * TileMatrix(face);
        }
    }

    /// <summary>Squeezes texture space 0..1 into the face's tile of the atlas.</summary>
    private static Matrix4x4 TileMatrix(int face) => new(
        1f / 3, 0, 0, 0,
        0, 0.5f, 0, 0,
        0, 0, 1, 0,
        face % 3 / 3f, face / 3 * 0.5f, 0, 1);
}
