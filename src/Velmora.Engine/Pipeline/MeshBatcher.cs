using System.Numerics;

namespace Velmora.Engine.Pipeline;

/// <summary>
/// Keeps the scene's renderers grouped into <see cref="MeshBatch"/>es, rebuilding a batch only when its
/// members, their meshes or their places relative to their root change. Allocates nothing in a still frame.
/// Shadow casting is not part of a batch's identity: it may be switched per camera (see <see cref="MeshBatch.ShadowCasting"/>).
/// </summary>
public sealed class MeshBatcher
{
    private readonly Dictionary<MeshBatchKey, MeshBatch> _byKey = [];
    private readonly List<MeshBatch> _batches = [];
    private readonly List<MeshBatch> _emptied = [];

    public IReadOnlyList<MeshBatch> Batches => _batches;

    public void Update(IReadOnlyList<MeshRenderer> renderers, Scene? scene)
    {
        foreach (var batch in _batches) batch.Pending.Clear();
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i].Node.Scene == scene) Collect(renderers[i]);

        foreach (var batch in _batches)
        {
            if (batch.Pending.Count == 0) { _emptied.Add(batch); continue; }
            if (!SameMembers(batch))
            {
                (batch.Members, batch.Pending) = (batch.Pending, batch.Members);
                batch.Rebuild();
            }
            batch.UpdatePlacement();
        }
        foreach (var batch in _emptied)
        {
            _batches.Remove(batch);
            _byKey.Remove(batch.Key);
            batch.Release();
        }
        _emptied.Clear();
    }

    private void Collect(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        if (!EngineObject.IsAlive(mesh) || mesh!.VertexCount == 0) return;
        var root = renderer.Transform;
        while (root.Parent is not null) root = root.Parent;
        var materials = renderer.SharedMaterials;
        var count = Math.Min(materials.Length, mesh.SubMeshCount);
        for (var s = 0; s < count; s++)
        {
            if (materials[s] is not { } material) continue;
            // A mesh without a CPU copy, or lines, cannot be merged: such a sub-mesh gets a batch of its own.
            // So does a blended one: blended parts are sorted back to front one by one.
            var key = mesh.IsReadable && mesh.GetTopology(s) == MeshTopology.Triangles && material.RenderQueue <= RenderQueue.GeometryLast
                ? new MeshBatchKey(material, renderer.Node.Layer, renderer.ReceiveShadows, root, -1)
                : new MeshBatchKey(material, renderer.Node.Layer, renderer.ReceiveShadows, renderer.Transform, s);
            if (!_byKey.TryGetValue(key, out var batch))
            {
                batch = new MeshBatch(key);
                _byKey[key] = batch;
                _batches.Add(batch);
            }
            batch.Pending.Add(new MeshBatch.Member(renderer, s, mesh, mesh.Version, renderer.Transform.WorldVersion, default));
        }
    }

    /// <summary>
    /// Compares this frame's members with the built ones. A member whose world matrix changed counts as
    /// unchanged when its place relative to the root stayed (the whole hierarchy moved).
    /// </summary>
    private static bool SameMembers(MeshBatch batch)
    {
        var built = batch.Members;
        var now = batch.Pending;
        var same = built.Count == now.Count;
        Matrix4x4.Invert(batch.Key.Root.LocalToWorldMatrix, out var rootInverse);
        for (var i = 0; i < now.Count; i++)
        {
            var n = now[i];
            var relative = n.Renderer.Transform.LocalToWorldMatrix * rootInverse;
            now[i] = n with { RelativeToRoot = relative };
            if (!same) continue;
            var b = built[i];
            same = b.Renderer == n.Renderer && b.SubMesh == n.SubMesh && b.Mesh == n.Mesh && b.MeshVersion == n.MeshVersion
                && (b.WorldVersion == n.WorldVersion || NearlyEqual(b.RelativeToRoot, relative));
        }
        if (same)
        {
            // Keep the built list; remember the new world versions so the next still frame is cheap.
            for (var i = 0; i < now.Count; i++) built[i] = built[i] with { WorldVersion = now[i].WorldVersion };
        }
        return same;
    }

    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float tolerance = 1e-4f;
        var d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < tolerance;
    }
}
