/*
 * Publishes lighting and camera values as shader globals, then packs point lights into two flat
 * arrays of four floats per light. The arrays are reused between frames, and the published count
 * tells which slots are current. Setup also completes the shadow parameters that
 * AdditionalLightsShadowCasterPass.Setup writes, so it must run after that method.
 */
using System.Numerics;

namespace Velmora.Engine.Pipeline;

/// <summary>Hands the frame's lights to the shaders: the main directional light, ambient, and up to eight point lights.</summary>
public sealed class ForwardLights
{
    public const int MaxAdditionalLights = 8;

    private readonly float[] _positions = new float[MaxAdditionalLights * 4];
    private readonly float[] _colors = new float[MaxAdditionalLights * 4];

    public void Setup(RenderContext context, RenderingData renderingData)
    {
        var lights = renderingData.LightData;
        var useTemperature = renderingData.Asset.LightsUseColorTemperature;
        if (lights.MainLight is { } main)
        {
            var direction = main.Transform.Forward;
            Shader.SetGlobalVector(ShaderIds.MainLightDirection, new Vector4(direction, 0));
            Shader.SetGlobalVector(ShaderIds.MainLightColor, main.FinalColor(useTemperature).ToVector4());
        }
        else
        {
            // Without a main light, a black colour removes its contribution, while the direction
            // remains a valid unit vector.
            Shader.SetGlobalVector(ShaderIds.MainLightDirection, new Vector4(0, -1, 0, 0));
            Shader.SetGlobalVector(ShaderIds.MainLightColor, Vector4.Zero);
        }
        Shader.SetGlobalVector(ShaderIds.AmbientColor, RenderSettings.AmbientLight.ToVector4());
        var camera = renderingData.CameraData;
        Shader.SetGlobalVector(ShaderIds.CameraPosition, new Vector4(camera.Camera.Transform.Position, 1));
        // With row vectors, view times projection takes world to clip space, so the inverse takes
        // clip positions back to world space.
        Matrix4x4.Invert(camera.ViewMatrix * camera.ProjectionMatrix, out var inverse);
        Shader.SetGlobalMatrix(ShaderIds.InverseViewProjection, inverse);
        Shader.SetGlobalVector(ShaderIds.ScreenSize, new Vector4(camera.CameraTargetDescriptor.Width, camera.CameraTargetDescriptor.Height, 0, 0));

        var count = 0;
        var shadowed = AdditionalLightsShadowCasterPass.ShadowedLight(lights);
        for (var i = 0; i < lights.VisibleLights.Count && count < MaxAdditionalLights; i++)
        {
            // Skipped lights do not advance count, which keeps the slots contiguous. Point lights
            // beyond the eighth are dropped in visible order.
            if (i == lights.MainLightIndex || lights.VisibleLights[i].Type != LightType.Point) continue;
            var light = lights.VisibleLights[i];
            if (light == shadowed)
            {
                // W tells the shader which slot owns the shadow cube. With the main light at index
                // 0, a plain point light at 1 and the shadowed one at 2, count is 1 here, so W
                // becomes 1. The other components keep what the shadow pass wrote.
                var p0 = Shader.Globals.GetVector(ShaderIds.AdditionalLightsShadowParams);
                Shader.SetGlobalVector(ShaderIds.AdditionalLightsShadowParams, p0 with { W = count });
            }
            var p = light.Transform.Position;
            var c = light.FinalColor(useTemperature);
            _positions[count * 4] = p.X; _positions[count * 4 + 1] = p.Y; _positions[count * 4 + 2] = p.Z; _positions[count * 4 + 3] = light.Range;
            _colors[count * 4] = c.R; _colors[count * 4 + 1] = c.G; _colors[count * 4 + 2] = c.B; _colors[count * 4 + 3] = 1;
            count++;
        }
        // Slots from count upwards may still hold an earlier frame's lights, so shaders must stop
        // at count.
        Shader.Globals.SetInt(ShaderIds.AdditionalLightsCount, count);
        Shader.Globals.SetFloatArray(ShaderIds.AdditionalLightsPosition, _positions);
        Shader.Globals.SetFloatArray(ShaderIds.AdditionalLightsColor, _colors);
    }
}
