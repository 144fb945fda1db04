using System.Runtime.CompilerServices;

namespace Velmora.Engine.Pipeline;

/// <summary>
/// What a camera's picture is drawn from: the camera's target, matrices and renderer, what culling kept for
/// it (batches with their geometry and place, shadow casters) and the lights with their settings. Material
/// inputs are not part of it.
/// </summary>
internal static class CameraFrameSignature
{
    public static int Of(RenderingData data)
    {
        var camera = data.CameraData;
        var hash = new HashCode();
        hash.Add(RuntimeHelpers.GetHashCode(camera.Camera.TargetTexture));
        hash.Add(camera.Camera.RendererIndex);
        hash.Add(camera.CameraTargetDescriptor);
        hash.Add(camera.ViewMatrix);
        hash.Add(camera.ProjectionMatrix);
        AddBatches(ref hash, data.CullResults.VisibleBatches);
        hash.Add(-1);
        AddBatches(ref hash, data.CullResults.ShadowCasterBatches);
        var lights = data.LightData.VisibleLights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            hash.Add(RuntimeHelpers.GetHashCode(light));
            hash.Add(light.Transform.WorldVersion);
            hash.Add(light.ShadowSettingsHash);
            hash.Add(light.ShadowStrength);
            hash.Add(light.FinalColor(data.Asset.LightsUseColorTemperature));
        }
        hash.Add(RenderSettings.AmbientLight);
        return hash.ToHashCode();
    }

    private static void AddBatches(ref HashCode hash, IReadOnlyList<MeshBatch> batches)
    {
        for (var i = 0; i < batches.Count; i++)
        {
            hash.Add(RuntimeHelpers.GetHashCode(batches[i]));
            hash.Add(batches[i].GeometryVersion);
            hash.Add(batches[i].LocalToWorld);
        }
    }
}
