using Raylib_cs;

namespace Velmora.Engine;

/// <summary>
/// A GL context besides the window's, in its share group, current on a thread of its own. Software GL
/// transforms and sets up a context's triangles on the thread that draws, so a pass handed over here
/// (a shadow map, say) is drawn while the window's thread draws the next one. Vertex arrays and
/// framebuffers are not shared between contexts: it makes its own over the window context's buffers and
/// textures. Its programs are its own too, so no uniform is ever set from two threads.
/// </summary>
internal sealed class GlSideContext : IDisposable
{
    private readonly nint _display;
    private readonly nint _context;
    private readonly Thread _thread;
    private readonly SemaphoreSlim _start = new(0);
    private readonly SemaphoreSlim _finished = new(0);
    private readonly Dictionary<GlMeshBuffers, (int Uploads, uint Array)> _arrays = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GlRenderTarget, uint> _framebuffers = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ShaderPass, GlProgram> _programs = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _forgotten = [];
    private int _part;
    private int _parts = 1;
    private bool _madeCurrent;
    private bool _stopping;
    private Exception? _failure;

    private GlSideContext(nint display, nint context)
    {
        _display = display;
        _context = context;
        _thread = new Thread(Loop) { IsBackground = true, Name = "GL side context" };
    }

    /// <summary>True from <see cref="Draw"/> until <see cref="Wait"/>.</summary>
    public bool Busy { get; private set; }
    /// <summary>The draws of the next <see cref="Draw"/>, filled while idle and emptied by <see cref="Wait"/>.</summary>
    public List<SideDraw> Draws { get; } = [];

    /// <summary>A side context for the calling thread's current context, or null where GLX cannot make one.</summary>
    public static GlSideContext? TryCreate()
    {
        nint display, context;
        // A GL without GLX (another window system) draws everything on the window's thread.
        try { (display, context) = GlxNative.CreateSharedContext(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (context == 0) return null;
        var side = new GlSideContext(display, context);
        side._thread.Start();
        // The thread makes its context current before anything else; X is not called from two threads at once.
        side._finished.Wait();
        if (side._madeCurrent) return side;
        side._thread.Join();
        return null;
    }

    /// <summary>
    /// Starts drawing <see cref="Draws"/>, which are not to be touched until <see cref="Wait"/> returns: of
    /// each draw only the share <paramref name="part"/> of <paramref name="parts"/> of its primitives.
    /// </summary>
    public void Draw(int part, int parts)
    {
        if (Busy) throw new InvalidOperationException("The side context is still drawing.");
        Busy = true;
        (_part, _parts) = (part, parts);
        _start.Release();
    }

    /// <summary>Blocks until the side context's draws are finished on the GPU, so their targets can be read.</summary>
    public void Wait()
    {
        if (!Busy) return;
        _finished.Wait();
        Busy = false;
        Draws.Clear();
        if (_failure is not { } failure) return;
        _failure = null;
        throw new InvalidOperationException($"Drawing on the side context failed: {failure.Message}", failure);
    }

    /// <summary>Drops draws recorded but never started.</summary>
    public void Discard()
    {
        if (!Busy) Draws.Clear();
    }

    /// <summary>Lets go of what this context made for buffers or a target the window's context deleted; only while idle.</summary>
    public void Forget(object buffersOrTarget) => _forgotten.Add(buffersOrTarget);

    public void Dispose()
    {
        Wait();
        _stopping = true;
        _start.Release();
        _thread.Join();
        _start.Dispose();
        _finished.Dispose();
    }

    private void Loop()
    {
        _madeCurrent = GlxNative.MakeCurrent(_display, _context);
        if (!_madeCurrent) GlxNative.Release(_display, _context);
        _finished.Release();
        if (!_madeCurrent) return;
        // As rlgl sets the window's context: equal depths pass, so both draw a map alike.
        GlNative.DepthFunc(GlNative.LessOrEqual);
        while (true)
        {
            _start.Wait();
            if (_stopping) break;
            try
            {
                LetGo();
                foreach (var draw in Draws) Run(draw);
                GlNative.Finish();
            }
            catch (Exception e) { _failure = e; }
            _finished.Release();
        }
        foreach (var buffers in _arrays.Keys.ToList()) _forgotten.Add(buffers);
        foreach (var target in _framebuffers.Keys.ToList()) _forgotten.Add(target);
        LetGo();
        foreach (var program in _programs.Values) program.Release();
        GlxNative.Release(_display, _context);
    }

    private void LetGo()
    {
        foreach (var item in _forgotten)
        {
            if (item is GlMeshBuffers buffers && _arrays.Remove(buffers, out var array)) Rlgl.UnloadVertexArray(array.Array);
            // Not rlgl's unload: that would delete the shared depth texture along with the framebuffer.
            if (item is GlRenderTarget target && _framebuffers.Remove(target, out var framebuffer)) GlNative.DeleteFramebuffer(framebuffer);
        }
        _forgotten.Clear();
    }

    private void Run(in SideDraw draw)
    {
        switch (draw.Kind)
        {
            case SideDraw.Step.SetTarget:
                Rlgl.EnableFramebuffer(Framebuffer(draw.Target!));
                Rlgl.Viewport(0, 0, draw.Target!.Width, draw.Target.Height);
                break;
            case SideDraw.Step.Clear:
                GlGraphicsDevice.ClearBuffers(draw.ClearMask, Color.Black);
                break;
            case SideDraw.Step.Draw:
                Draw(draw);
                break;
        }
    }

    private void Draw(in SideDraw draw)
    {
        var program = Program(draw.Shader!, draw.Pass!);
        GlGraphicsDevice.ApplyState(draw.Pass!);
        Rlgl.EnableShader(program.Id);
        GlGraphicsDevice.SetMatrices(program, draw.Model, draw.ViewProjection, out var modelViewProjection);
        var buffers = draw.Buffers!;
        Rlgl.EnableVertexArray(VertexArray(buffers));
        GlGraphicsDevice.DrawUnculledGroups(buffers.SubMeshMode[draw.SubMesh], buffers.SubMeshGroups[draw.SubMesh], draw.Pass!.Cull, modelViewProjection, _part, _parts);
        Rlgl.DisableVertexArray();
    }

    private uint VertexArray(GlMeshBuffers buffers)
    {
        if (_arrays.TryGetValue(buffers, out var known) && known.Uploads == buffers.Uploads) return known.Array;
        if (known.Array != 0) Rlgl.UnloadVertexArray(known.Array);
        var array = buffers.VertexArrayInOtherContext();
        _arrays[buffers] = (buffers.Uploads, array);
        return array;
    }

    private uint Framebuffer(GlRenderTarget target)
    {
        if (!_framebuffers.TryGetValue(target, out var framebuffer)) _framebuffers[target] = framebuffer = target.FramebufferInOtherContext();
        return framebuffer;
    }

    private GlProgram Program(Shader shader, ShaderPass pass)
    {
        if (!_programs.TryGetValue(pass, out var program)) _programs[pass] = program = GlProgram.Compile(shader, pass);
        return program;
    }
}
