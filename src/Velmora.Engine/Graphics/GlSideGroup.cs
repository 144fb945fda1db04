namespace Velmora.Engine;

/// <summary>
/// The side contexts that draw one concurrent section. The first records it. A section that draws only
/// into depth textures is shared: each context draws an equal share of every draw's triangles (a software
/// GL sets up a context's triangles on that one thread), the others into twins of the targets, whose
/// nearer depths the window's context merges into the targets once all are done.
/// </summary>
internal sealed class GlSideGroup(GlSideContext[] contexts) : IDisposable
{
    // Below this many indices a section is drawn whole by the first context: the merges would cost more than the shares save.
    private const int SharedFromIndices = 30_000;

    private readonly Dictionary<RenderTexture, RenderTexture?[]> _twins = new(ReferenceEqualityComparer.Instance);
    private int _parts = 1;

    private GlSideContext Recorder => contexts[0];
    /// <summary>True from <see cref="Start"/> until <see cref="Wait"/>.</summary>
    public bool Busy => Recorder.Busy;
    /// <summary>The recorded steps, as the first context draws them.</summary>
    public List<SideDraw> Draws => Recorder.Draws;
    /// <summary>The render textures <see cref="Draws"/> draw into, until <see cref="Wait"/>.</summary>
    public List<RenderTexture> Targets { get; } = [];
    /// <summary>The targets with twins that shares were drawn into, after <see cref="Wait"/>; the caller merges and clears them.</summary>
    public List<RenderTexture> TargetsToMerge { get; } = [];

    public bool DrawsInto(RenderTexture target) => Busy && Targets.Contains(target);

    /// <summary>
    /// Hands the recorded steps to the other contexts, when the section can be shared, with their targets
    /// replaced by twins; <paramref name="glTarget"/> gives the window context's target of a texture.
    /// </summary>
    public void Share(Func<RenderTexture, GlRenderTarget> glTarget)
    {
        _parts = Targets.TrueForAll(t => t.IsDepthOnly) && IndexCount() >= SharedFromIndices ? contexts.Length : 1;
        for (var part = 1; part < _parts; part++)
        {
            var context = contexts[part];
            foreach (var draw in Draws)
                context.Draws.Add(draw.Kind == SideDraw.Step.SetTarget ? draw with { Target = glTarget(Twin(TextureOf(draw.Target!, glTarget), part)) } : draw);
        }
        if (_parts > 1) TargetsToMerge.AddRange(Targets);
    }

    /// <summary>Starts drawing what <see cref="Share"/> handed out.</summary>
    public void Start()
    {
        for (var part = 0; part < _parts; part++) contexts[part].Draw(part, _parts);
    }

    /// <summary>Blocks until every context's draws are finished; a failure on any drops the merges.</summary>
    public void Wait()
    {
        // A group being recorded is idle and keeps its targets.
        if (!Busy) return;
        Targets.Clear();
        Exception? failure = null;
        foreach (var context in contexts)
        {
            try { context.Wait(); }
            catch (InvalidOperationException e) { failure ??= e; }
        }
        if (failure is null) return;
        TargetsToMerge.Clear();
        throw failure;
    }

    /// <summary>Drops steps recorded but never started.</summary>
    public void Discard()
    {
        if (Busy) return;
        Targets.Clear();
        foreach (var context in contexts) context.Discard();
    }

    /// <summary>Lets go of what the contexts made for buffers or a target the window's context deleted; only while idle.</summary>
    public void Forget(object buffersOrTarget)
    {
        foreach (var context in contexts) context.Forget(buffersOrTarget);
    }

    /// <summary>The twins of a target, by share; the first share's entry is null, it draws into the target itself.</summary>
    public RenderTexture?[] TwinsOf(RenderTexture target) => _twins[target];

    /// <summary>Takes out the twins of a target about to be deleted, for the caller to delete.</summary>
    public RenderTexture[] RemoveTwins(RenderTexture target) => _twins.Remove(target, out var twins) ? [.. twins.OfType<RenderTexture>()] : [];

    public void Dispose()
    {
        foreach (var context in contexts) context.Dispose();
    }

    private int IndexCount()
    {
        var count = 0;
        foreach (var draw in Draws)
            if (draw.Kind == SideDraw.Step.Draw) count += draw.Buffers!.SubMeshCount[draw.SubMesh];
        return count;
    }

    private RenderTexture TextureOf(GlRenderTarget target, Func<RenderTexture, GlRenderTarget> glTarget)
    {
        foreach (var texture in Targets)
            if (glTarget(texture) == target) return texture;
        throw new InvalidOperationException("A side context's step draws into a target it does not list.");
    }

    private RenderTexture Twin(RenderTexture target, int part)
    {
        if (!_twins.TryGetValue(target, out var twins)) _twins[target] = twins = new RenderTexture?[contexts.Length];
        return twins[part] ??= new RenderTexture(target.Descriptor, $"{target.Name} (share {part + 1})") { Filter = FilterMode.Point };
    }
}
