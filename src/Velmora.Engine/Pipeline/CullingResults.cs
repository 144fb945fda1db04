namespace Velmora.Engine.Pipeline;

/// <summary>What survived culling for one camera: batches in view, shadow-casting batches, lights.</summary>
public sealed class CullingResults
{
    internal readonly List<MeshBatch> Visible = [];
    internal readonly List<MeshBatch> Casters = [];
    internal readonly List<Light> Lights = [];

    public IReadOnlyList<MeshBatch> VisibleBatches => Visible;
    public IReadOnlyList<MeshBatch> ShadowCasterBatches => Casters;
    public IReadOnlyList<Light> VisibleLights => Lights;

    internal void Clear()
    {
        Visible.Clear();
        Casters.Clear();
        Lights.Clear();
    }
}
