using System.Numerics;

namespace Velmora.Engine.Pipeline;

/// <summary>
/// The sub-meshes of one hierarchy that share material, layer and shadow settings, merged into one mesh
/// in the space of the hierarchy's root so that moving the root moves the batch without rebuilding it.
/// A single member is drawn from its own mesh.
/// </summary>
public sealed class MeshBatch
{
    internal readonly record struct Member(MeshRenderer Renderer, int SubMesh, Mesh Mesh, int MeshVersion, int WorldVersion, Matrix4x4 RelativeToRoot);

    internal List<Member> Members = [];
    internal List<Member> Pending = [];
    // One batch per member, made the first time members differ in shadow casting and kept until the members change.
    private readonly List<MeshBatch> _parts = [];
    private Mesh? _merged;
    private Bounds _localBounds;

    internal MeshBatch(MeshBatchKey key) => Key = key;

    internal MeshBatchKey Key { get; }
    public Material Material => Key.Material;
    public int Layer => Key.Layer;
    /// <summary>
    /// The members' shadow casting as it stands now (read at every culling, since it may be switched just
    /// before a camera renders): Off when none casts, ShadowsOnly when all are, On otherwise.
    /// </summary>
    public ShadowCastingMode ShadowCasting
    {
        get
        {
            var (casting, onlyShadows) = (0, 0);
            foreach (var m in Members)
            {
                var mode = m.Renderer.ShadowCastingMode;
                if (mode != ShadowCastingMode.Off) casting++;
                if (mode == ShadowCastingMode.ShadowsOnly) onlyShadows++;
            }
            return casting == 0 ? ShadowCastingMode.Off
                : onlyShadows == Members.Count ? ShadowCastingMode.ShadowsOnly
                : ShadowCastingMode.On;
        }
    }
    /// <summary>
    /// True when some members are drawn and others not, or some cast shadows and others not: then the
    /// batch cannot be drawn as one, and its <see cref="Parts"/> are drawn instead.
    /// </summary>
    public bool ShadowModesDiffer
    {
        get
        {
            var first = ModeClass(Members[0].Renderer.ShadowCastingMode);
            for (var i = 1; i < Members.Count; i++)
                if (ModeClass(Members[i].Renderer.ShadowCastingMode) != first) return true;
            return false;
        }
    }

    /// <summary>The members as batches of their own (each drawn from its own mesh), placed where their renderers are now.</summary>
    internal List<MeshBatch> Parts
    {
        get
        {
            if (_parts.Count == 0)
                foreach (var member in Members)
                {
                    var part = new MeshBatch(Key with { Root = member.Renderer.Transform, UnmergedSubMesh = member.SubMesh }) { Members = [member] };
                    part.Rebuild();
                    _parts.Add(part);
                }
            foreach (var part in _parts) part.UpdatePlacement();
            return _parts;
        }
    }

    public bool ReceiveShadows => Key.ReceiveShadows;
    public int MemberCount => Members.Count;
    public Mesh Mesh { get; private set; } = null!;
    public int SubMesh { get; private set; }
    public Matrix4x4 LocalToWorld { get; private set; }
    public Bounds WorldBounds { get; private set; }
    /// <summary>Grows whenever the geometry is rebuilt.</summary>
    public int GeometryVersion { get; private set; }

    internal void Rebuild()
    {
        GeometryVersion++;
        _parts.Clear();
        if (Members.Count == 1)
        {
            var only = Members[0];
            // Down to one member: the merged copy (and its device buffers) would only sit there.
            _merged?.Destroy();
            _merged = null;
            Mesh = only.Mesh;
            SubMesh = only.SubMesh;
            _localBounds = only.Mesh.Bounds;
            return;
        }
        _merged ??= new Mesh($"{Material.Name} batch");
        MeshMerger.Merge(Members, _merged);
        Mesh = _merged;
        SubMesh = 0;
        _localBounds = _merged.Bounds;
    }

    /// <summary>Follows the root (or the single renderer) to its current place.</summary>
    internal void UpdatePlacement()
    {
        LocalToWorld = Members.Count == 1 ? Members[0].Renderer.Transform.LocalToWorldMatrix : Key.Root.LocalToWorldMatrix;
        WorldBounds = _localBounds.Transformed(LocalToWorld);
    }

    internal void Release() => _merged?.Destroy();

    /// <summary>Two-sided casting draws and casts like On.</summary>
    private static ShadowCastingMode ModeClass(ShadowCastingMode mode) => mode == ShadowCastingMode.TwoSided ? ShadowCastingMode.On : mode;

    public override string ToString() => $"{Material.Name} x{Members.Count} on layer {Layer}";
}
