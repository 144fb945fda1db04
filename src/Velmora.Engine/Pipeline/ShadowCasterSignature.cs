using System.Runtime.CompilerServices;

namespace Velmora.Engine.Pipeline;

/// <summary>What a kept shadow map was drawn from: the light, its settings and pose, the map size and every caster batch's geometry and place.</summary>
internal static class ShadowCasterSignature
{
    public static int Of(Light light, IReadOnlyList<MeshBatch> casters, int resolution)
    {
        var hash = new HashCode();
        hash.Add(RuntimeHelpers.GetHashCode(light));
        hash.Add(light.Transform.WorldVersion);
        hash.Add(light.ShadowSettingsHash);
        hash.Add(resolution);
        for (var i = 0; i < casters.Count; i++)
        {
            var batch = casters[i];
            hash.Add(RuntimeHelpers.GetHashCode(batch));
            hash.Add(batch.GeometryVersion);
            hash.Add(batch.LocalToWorld);
        }
        return hash.ToHashCode();
    }
}
