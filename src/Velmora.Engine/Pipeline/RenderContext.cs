/*
 * Carries one camera's rendering from BeginCamera, which binds its target and matrices, through
 * culling, command buffers and batch draws to EndCamera, which gives back the temporaries still
 * held. Cull picks from the batches in Batcher, so Batcher must have been updated for the frame
 * first; its results are what DrawRenderers and DrawShadowCasters draw. The current target and
 * matrices are remembered here as well as set on the device, so that a blit can restore the
 * matrices and the release of a bound texture can fall back to the camera's target.
 */
using System.Numerics;

namespace Velmora.Engine.Pipeline;

/// <summary>
/// Runs command buffers and draws culled geometry on the device for the camera being rendered. Temporary
/// textures taken through command buffers are known by name until released or until the camera ends.
/// </summary>
public sealed class RenderContext
{
    /// <summary>
    /// Each name here is also the global shader texture name the temporary is published under.
    /// </summary>
    private readonly Dictionary<string, RenderTexture> _temporaries = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch copy of the keys for EndCamera, reused between cameras, so that entries can be
    /// removed while the names are walked.
    /// </summary>
    private readonly List<string> _names = [];
    /// <summary>
    /// Runs parallel to the list being sorted: SortForDrawing moves both together, so index i means
    /// the same batch in each.
    /// </summary>
    private readonly List<float> _sortDistances = [];
    private Material? _copyMaterial;
    private Camera? _camera;
    /// <summary>
    /// The matrices last set through SetMatrices. Blit changes only the device's matrices and
    /// restores them from these two fields.
    /// </summary>
    private Matrix4x4 _view = Matrix4x4.Identity;
    private Matrix4x4 _projection = Matrix4x4.Identity;
    private RenderTexture? _currentTarget;

    public RenderContext(IGraphicsDevice device) => Device = device;

    public IGraphicsDevice Device { get; }
    public MeshBatcher Batcher { get; } = new();

    /// <summary>The texture a handle names now: the camera's target texture (null for the window) or a held temporary.</summary>
    public RenderTexture? Resolve(RenderTargetHandle handle)
    {
        // Without a current camera this gives null too, which stands for the window.
        if (handle.IsCameraTarget) return _camera?.TargetTexture;
        return _temporaries.TryGetValue(handle.Name!, out var texture)
            ? texture
            : throw new InvalidOperationException($"Render target '{handle.Name}' is not a temporary texture of this camera.");
    }

    public bool IsHeld(string name) => _temporaries.ContainsKey(name);

    public void ExecuteCommandBuffer(CommandBuffer buffer)
    {
        // The buffer keeps its commands after running, so a caller that goes on recording into it
        // must clear it first, or they run again.
        var commands = buffer.Commands;
        for (var i = 0; i < commands.Count; i++) Run(commands[i]);
    }

    public void SetRenderTarget(RenderTargetHandle handle) => SetTarget(Resolve(handle));

    /// <summary>Draws the culled batches that pass <paramref name="filtering"/>, in view of the camera.</summary>
    public void DrawRenderers(RenderingData data, in DrawingSettings drawing, in FilteringSettings filtering) =>
        Draw(data.CullResults.Visible, drawing, filtering);

    /// <summary>Draws the shadow-casting batches with the current matrices (usually a light's).</summary>
    public void DrawShadowCasters(RenderingData data, in DrawingSettings drawing) =>
        Draw(data.CullResults.Casters, drawing, new FilteringSettings(RenderQueueRange.All, LayerMask.Everything));

    /// <summary>
    /// Uses whatever target and matrices are set on the device, so callers set those first. The
    /// batches' order in the list is the drawing order.
    /// </summary>
    private void Draw(List<MeshBatch> batches, in DrawingSettings drawing, in FilteringSettings filtering)
    {
        foreach (var batch in batches)
        {
            if (!filtering.LayerMask.Contains(batch.Layer) || !filtering.QueueRange.Contains(batch.Material.RenderQueue)) continue;
            var material = drawing.OverrideMaterial ?? batch.Material;
            // An override material brings its own pass index; otherwise the pass is looked up by
            // name in the batch's shader, and a negative result skips the batch.
            var pass = drawing.OverrideMaterial is null ? batch.Material.Shader.FindPass(drawing.PassName) : drawing.OverridePass;
            if (pass < 0) continue;
            Device.DrawMesh(batch.Mesh, batch.SubMesh, batch.LocalToWorld, material, pass);
        }
    }

    /// <summary>Fills <paramref name="results"/> with the batches and lights the parameters keep.</summary>
    public void Cull(in CullingParameters parameters, Scene? scene, CullingResults results)
    {
        results.Clear();
        Span<Vector4> planes = stackalloc Vector4[6];
        Frustum.ExtractPlanes(parameters.CullingMatrix, planes);
        var shadows = (parameters.CullingOptions & CullingOptions.ShadowCasters) != 0;
        var all = Batcher.Batches;
        for (var i = 0; i < all.Count; i++)
        {
            var batch = all[i];
            if (!parameters.CullingMask.Contains(batch.Layer)) continue;
            // A part switched to shadows only, or off, must not take its batch-mates with it.
            if (batch.ShadowModesDiffer)
                foreach (var part in batch.Parts) Keep(part, parameters, planes, shadows, results);
            else
                Keep(batch, parameters, planes, shadows, results);
        }
        // Only the visible list is sorted; casters stay in the order the batcher holds them.
        SortForDrawing(results.Visible, parameters.CameraPosition);
        var lights = Light.AllEnabled;
        for (var i = 0; i < lights.Count; i++)
            if (lights[i].Node.Scene == scene) results.Lights.Add(lights[i]);
    }

    /// <summary>
    /// The two tests are independent, so a batch can land in both lists, one or neither. Casters
    /// are not tested against the view volume, because something outside the view can still throw a
    /// shadow into it.
    /// </summary>
    private static void Keep(MeshBatch batch, in CullingParameters parameters, ReadOnlySpan<Vector4> planes, bool shadows, CullingResults results)
    {
        var bounds = batch.WorldBounds;
        var casting = batch.ShadowCasting;
        if (shadows && casting != ShadowCastingMode.Off
            && Frustum.DistanceToBox(parameters.CameraPosition, bounds) <= parameters.ShadowDistance)
            results.Casters.Add(batch);
        if (casting != ShadowCastingMode.ShadowsOnly && Frustum.Intersects(planes, bounds))
            results.Visible.Add(batch);
    }

    /// <summary>
    /// Materials of a lower queue draw first (so a shadow-only floor comes after the opaque model); blended
    /// ones (above the geometry queues) far to near, by the distance of their box's centre, so that each
    /// blends over what lies behind it; stable otherwise.
    /// </summary>
    private void SortForDrawing(List<MeshBatch> batches, Vector3 cameraPosition)
    {
        // Batches up to the geometry queues get distance 0, so they tie within a queue and keep
        // their order.
        _sortDistances.Clear();
        foreach (var batch in batches)
            _sortDistances.Add(batch.Material.RenderQueue > RenderQueue.GeometryLast ? Vector3.DistanceSquared(cameraPosition, batch.WorldBounds.Center) : 0f);
        for (var i = 1; i < batches.Count; i++)
        {
            var (batch, distance) = (batches[i], _sortDistances[i]);
            var j = i - 1;
            // The comparison is strict, so equal entries do not pass each other and the sort stays
            // stable.
            while (j >= 0 && DrawsAfter(batches[j], _sortDistances[j], batch, distance))
            {
                batches[j + 1] = batches[j];
                _sortDistances[j + 1] = _sortDistances[j];
                j--;
            }
            batches[j + 1] = batch;
            _sortDistances[j + 1] = distance;
        }
    }

    /// <summary>
    /// In one queue the nearer batch draws later: with squared distances 4 and 9, the batch at 4 is
    /// moved behind the one at 9.
    /// </summary>
    private static bool DrawsAfter(MeshBatch a, float aDistance, MeshBatch b, float bDistance) =>
        a.Material.RenderQueue != b.Material.RenderQueue ? a.Material.RenderQueue > b.Material.RenderQueue : aDistance < bDistance;

    internal void BeginCamera(Camera camera, CameraData data)
    {
        _camera = camera;
        SetTarget(camera.TargetTexture);
        SetMatrices(data.ViewMatrix, data.ProjectionMatrix);
    }

    /// <summary>Releases every temporary the camera still holds.</summary>
    internal void EndCamera()
    {
        _names.Clear();
        _names.AddRange(_temporaries.Keys);
        foreach (var name in _names) ReleaseTemporary(name);
        // Cleared last, since releasing a temporary that is still bound falls back to this
        // camera's target.
        _camera = null;
    }

    private void Run(in CommandBuffer.Command c)
    {
        // Handles are resolved when a command runs, not when it is recorded, so a temporary must
        // be taken by an earlier command than those that name it.
        switch (c.Op)
        {
            case CommandBuffer.Op.SetRenderTarget: SetTarget(Resolve(c.Target)); break;
            case CommandBuffer.Op.SetRenderTexture: SetTarget(c.Texture); break;
            case CommandBuffer.Op.SetViewport: Device.SetViewport(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height); break;
            case CommandBuffer.Op.Clear: Device.Clear(c.Depth, c.ColorFlag, c.Color); break;
            case CommandBuffer.Op.SetViewProjection: SetMatrices(c.First, c.Second); break;
            case CommandBuffer.Op.DrawMesh: DrawMesh(c.Mesh!, c.First, c.Material!, c.SubMesh, c.Pass); break;
            case CommandBuffer.Op.Blit: Blit(Resolve(c.Source), c.Target, c.Material, c.Pass); break;
            case CommandBuffer.Op.GetTemporary: GetTemporary(c.Target.Name!, c.Descriptor, c.Filter); break;
            case CommandBuffer.Op.ReleaseTemporary: ReleaseTemporary(c.Target.Name!); break;
            case CommandBuffer.Op.SetGlobalTexture: Shader.SetGlobalTexture(c.Text!, Resolve(c.Target)); break;
            case CommandBuffer.Op.BeginSample: Device.BeginSample(c.Text!); break;
            case CommandBuffer.Op.EndSample: Device.EndSample(c.Text!); break;
        }
    }

    private void SetTarget(RenderTexture? target)
    {
        Device.SetRenderTarget(target);
        _currentTarget = target;
    }

    private void SetMatrices(in Matrix4x4 view, in Matrix4x4 projection)
    {
        _view = view;
        _projection = projection;
        Device.SetViewProjection(view, projection);
    }

    private void DrawMesh(Mesh mesh, in Matrix4x4 matrix, Material material, int subMesh, int pass)
    {
        // A negative pass draws all of the material's passes in order.
        if (pass >= 0) { Device.DrawMesh(mesh, subMesh, matrix, material, pass); return; }
        for (var p = 0; p < material.PassCount; p++) Device.DrawMesh(mesh, subMesh, matrix, material, p);
    }

    private void Blit(RenderTexture? source, RenderTargetHandle target, Material? material, int pass)
    {
        // A blit without a material uses the copy material, which is made on first need and then
        // kept.
        material ??= _copyMaterial ??= new Material(Shader.Find("blit"), "Copy");
        material.SetTexture(ShaderIds.SourceTexture, source);
        // The target stays bound after the blit, so later draws go there until another target is
        // set.
        SetTarget(Resolve(target));
        // Set on the device directly: going through SetMatrices would overwrite the remembered
        // matrices that the last step restores.
        Device.SetViewProjection(Matrix4x4.Identity, FullscreenQuad.Projection);
        Device.DrawMesh(FullscreenQuad.Mesh, 0, Matrix4x4.Identity, material, pass);
        Device.SetViewProjection(_view, _projection);
    }

    private void GetTemporary(string name, RenderTextureDescriptor descriptor, FilterMode filter)
    {
        // Taking a name again gives back the texture held under it first; otherwise the new entry
        // would replace it and it would not be released.
        if (_temporaries.ContainsKey(name)) ReleaseTemporary(name);
        var texture = RenderTexture.GetTemporary(descriptor, filter, name);
        _temporaries[name] = texture;
        Shader.SetGlobalTexture(name, texture);
    }

    private void ReleaseTemporary(string name)
    {
        // Releasing a name that is not held does nothing.
        if (!_temporaries.Remove(name, out var texture)) return;
        // The texture must not stay bound once it is given back, so drawing returns to the
        // camera's target, and the global name is emptied before the release.
        if (_currentTarget == texture) SetTarget(_camera?.TargetTexture);
        Shader.SetGlobalTexture(name, null);
        RenderTexture.ReleaseTemporary(texture);
    }
}
