using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Pipeline;

namespace Velmora.Engine;

/// <summary>
/// The device on the window's OpenGL 3.3 context, through rlgl: its own vertex arrays with 32-bit indices
/// (raylib meshes stop at 65,536 vertices), programs per shader pass, framebuffers per render texture.
/// Leaves GL as raylib's own 2D drawing expects it after each frame (<see cref="EndFrame"/>).
/// </summary>
public sealed unsafe class GlGraphicsDevice : IGraphicsDevice, IDisposable
{
    private const int TextureMagFilter = 0x2800, TextureMinFilter = 0x2801, TextureWrapS = 0x2802, TextureWrapT = 0x2803;
    private const int Nearest = 0x2600, Linear = 0x2601, Repeat = 0x2901, ClampToEdge = 0x812F;
    private const int TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, None = 0, LessOrEqual = 0x0203;

    private readonly Dictionary<Mesh, GlMeshBuffers> _meshes = [];
    // Keyed by instance: passes are records, and hashing their sources on every draw would be wasteful.
    private readonly Dictionary<ShaderPass, GlProgram?> _programs = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, uint> _textures = [];
    private readonly Dictionary<RenderTexture, GlRenderTarget> _targets = [];
    private readonly Dictionary<string, double> _sampleMilliseconds = new(StringComparer.Ordinal);
    private readonly List<(string Name, long Start)> _openSamples = [];
    private readonly uint _white;
    // What this device last bound to each texture unit; cleared wherever GL or raylib may have changed it.
    private readonly BoundTexture[] _bound = new BoundTexture[8];
    // Three: the merge shader reads the two twins of a target at once.
    private const int ContextsPerGroup = 3;
    // A frame has two passes that can be drawn aside, the shadow map and the depth prepass; each is shared
    // by a group of side contexts.
    private const int SideContextCount = 2 * ContextsPerGroup;
    private readonly GlSideGroup[] _groups;
    private readonly Func<RenderTexture, GlRenderTarget> _targetForSide;
    private Material? _nearerDepth;
    private GlSideGroup? _recording;
    private int _lastGroup;
    private bool _madeWhileRecording;
    private Matrix4x4 _view = Matrix4x4.Identity;
    private Matrix4x4 _projection = Matrix4x4.Identity;
    private RenderTexture? _target;
    private bool _targetSet;

    /// <param name="sideContexts">Whether to draw concurrent sections on other contexts where GLX can make them; without, they are drawn in place.</param>
    public GlGraphicsDevice(bool sideContexts = true)
    {
        var white = new byte[] { 255, 255, 255, 255 };
        fixed (byte* p = white) _white = Rlgl.LoadTexture(p, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
        _groups = sideContexts ? SideGroups() : [];
        _targetForSide = TargetForSide;
    }

    /// <summary>Whether concurrent sections are drawn on other contexts.</summary>
    public bool HasSideContexts => _groups.Length > 0;

    private static GlSideGroup[] SideGroups()
    {
        var sides = new List<GlSideContext>();
        while (sides.Count < SideContextCount && GlSideContext.TryCreate() is { } side) sides.Add(side);
        return [.. sides.Chunk(ContextsPerGroup).Select(contexts => new GlSideGroup(contexts))];
    }

    public int ScreenWidth => Raylib.GetRenderWidth();
    public int ScreenHeight => Raylib.GetRenderHeight();
    // Depth is copied by drawing; render textures are never multisampled here.
    public GraphicsCapabilities Capabilities { get; } = new(false, true, true, false, false);

    /// <summary>CPU milliseconds spent inside each profiling sample since the device was made (GL work is mostly done there in software GL).</summary>
    public IReadOnlyDictionary<string, double> SampleMilliseconds => _sampleMilliseconds;

    public void SetRenderTarget(RenderTexture? target)
    {
        if (_recording is not null)
        {
            RecordTarget(_recording, target);
            return;
        }
        if (target is not null) WaitForSidesDrawing(target);
        if (_targetSet && target == _target) return;
        FlushRaylibBatch();
        if (target is null)
        {
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, ScreenWidth, ScreenHeight);
        }
        else
        {
            var gl = Target(target);
            Rlgl.EnableFramebuffer(gl.Framebuffer);
            Rlgl.Viewport(0, 0, gl.Width, gl.Height);
        }
        _target = target;
        _targetSet = true;
    }

    public void SetViewport(int x, int y, int width, int height)
    {
        if (_recording is not null) throw new InvalidOperationException("A concurrent section draws into whole targets only.");
        FlushRaylibBatch();
        Rlgl.Viewport(x, y, width, height);
        // Setting the target again, even the same one, must give back the whole target.
        _targetSet = false;
    }

    public void Clear(bool depth, bool color, Color backgroundColor)
    {
        var mask = (color && _target is not { IsDepthOnly: true } ? GlNative.ColorBufferBit : 0) | (depth ? GlNative.DepthBufferBit : 0);
        if (_recording is not null)
        {
            if ((mask & GlNative.ColorBufferBit) != 0) throw new InvalidOperationException("A concurrent section clears depth only.");
            _recording.Draws.Add(new SideDraw(SideDraw.Step.Clear, ClearMask: mask));
            return;
        }
        FlushRaylibBatch();
        ClearBuffers(mask, backgroundColor);
    }

    /// <summary>Draws what raylib's own batch holds; that binds its textures and leaves unit 0 empty.</summary>
    private void FlushRaylibBatch()
    {
        Rlgl.DrawRenderBatchActive();
        Array.Clear(_bound);
    }

    /// <summary>Clears the bound target's buffers in <paramref name="mask"/>, whatever the write masks were.</summary>
    internal static void ClearBuffers(int mask, Color backgroundColor)
    {
        if ((mask & GlNative.ColorBufferBit) != 0)
        {
            Rlgl.ClearColor(Texture2D.ToByte(backgroundColor.R), Texture2D.ToByte(backgroundColor.G), Texture2D.ToByte(backgroundColor.B), Texture2D.ToByte(backgroundColor.A));
            Rlgl.ColorMask(true, true, true, true);
        }
        if ((mask & GlNative.DepthBufferBit) != 0) Rlgl.EnableDepthMask();
        if (mask != 0) GlNative.Clear(mask);
    }

    public void SetViewProjection(in Matrix4x4 view, in Matrix4x4 projection)
    {
        _view = view;
        _projection = projection;
    }

    public void DrawMesh(Mesh mesh, int subMesh, in Matrix4x4 localToWorld, Material material, int pass)
    {
        if (!EngineObject.IsAlive(mesh)) return;
        var buffers = Buffers(mesh);
        if (subMesh >= buffers.SubMeshCount.Length || buffers.SubMeshCount[subMesh] == 0) return;
        var shaderPass = material.Shader.Passes[pass];
        if (Program(material.Shader, shaderPass) is not { } program) return;

        if (_recording is not null)
        {
            RecordDraw(_recording, buffers, subMesh, material.Shader, shaderPass, program, localToWorld);
            return;
        }

        // Before any state is set: waiting for side contexts merges the shares they drew.
        WaitForSampledTargets(program, material.Properties);
        ApplyState(shaderPass);
        Rlgl.EnableShader(program.Id);
        SetMatrices(program, localToWorld, _view * _projection, out var modelViewProjection);
        foreach (var uniform in program.Uniforms) SetUniform(uniform, material.Properties);

        Rlgl.EnableVertexArray(buffers.VertexArray);
        DrawUnculledGroups(buffers.SubMeshMode[subMesh], buffers.SubMeshGroups[subMesh], shaderPass.Cull, modelViewProjection);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Sets the matrices the bound program uses; the products are formed here once per draw rather than per vertex on the GPU.</summary>
    internal static void SetMatrices(GlProgram program, in Matrix4x4 localToWorld, in Matrix4x4 viewProjection, out Matrix4x4 modelViewProjection)
    {
        modelViewProjection = localToWorld * viewProjection;
        if (program.ModelLocation >= 0) Rlgl.SetUniformMatrix(program.ModelLocation, localToWorld);
        if (program.ViewProjectionLocation >= 0) Rlgl.SetUniformMatrix(program.ViewProjectionLocation, viewProjection);
        if (program.ModelViewProjectionLocation >= 0) Rlgl.SetUniformMatrix(program.ModelViewProjectionLocation, modelViewProjection);
    }

    /// <summary>
    /// Draws the sub-mesh's runs of triangles except those the pass would cull whole (GL's front face turns
    /// counter-clockwise: the engine's back faces, see <see cref="ApplyState"/>); neighbouring runs in one call.
    /// Of each call only the share <paramref name="part"/> of <paramref name="parts"/> of its primitives.
    /// </summary>
    internal static void DrawUnculledGroups(int mode, FacingGroup[] groups, CullMode cull, in Matrix4x4 modelViewProjection, int part = 0, int parts = 1)
    {
        var culledWinding = cull switch { CullMode.Back => 1, CullMode.Front => -1, _ => 0 };
        var eye = culledWinding == 0 ? Vector4.Zero : FacingGroup.Eye(modelViewProjection);
        var (start, count) = (0, 0);
        foreach (var group in groups)
        {
            if (culledWinding != 0 && group.WindingSeen(eye) == culledWinding) continue;
            if (count > 0 && start + count != group.Start)
            {
                DrawShare(mode, start, count, part, parts);
                count = 0;
            }
            if (count == 0) start = group.Start;
            count += group.Count;
        }
        DrawShare(mode, start, count, part, parts);
    }

    private static void DrawShare(int mode, int start, int count, int part, int parts)
    {
        var size = mode == GlNative.Lines ? 2 : 3;
        var primitives = count / size;
        var first = primitives * part / parts;
        var shareCount = (primitives * (part + 1) / parts - first) * size;
        if (shareCount > 0) GlNative.DrawElements(mode, shareCount, GlNative.UnsignedInt, (start + first * size) * sizeof(int));
    }

    /// <summary>
    /// Starts a concurrent section: its target, clears and draws go to a group of side contexts, which draw
    /// them while this thread goes on after <see cref="EndConcurrentDraws"/>. Only passes whose sole inputs are
    /// the matrices, without blending, into whole render textures cleared of depth only.
    /// </summary>
    public void BeginConcurrentDraws()
    {
        if (_groups.Length == 0 || _recording is not null) return;
        // Groups taken in turn; one still busy with an earlier section is waited for, with all others.
        _lastGroup = (_lastGroup + 1) % _groups.Length;
        var group = _groups[_lastGroup];
        if (group.Busy) WaitForSides();
        _recording = group;
    }

    public void EndConcurrentDraws()
    {
        if (_recording is not { } group) return;
        _recording = null;
        if (group.Draws.Count == 0)
        {
            group.Discard();
            return;
        }
        group.Share(_targetForSide);
        // The side contexts read buffers and textures this one made; they must be complete before they do.
        if (_madeWhileRecording) GlNative.Finish();
        _madeWhileRecording = false;
        group.Start();
        // This context's binding is unchanged; the next target must be bound again.
        _targetSet = false;
    }

    private void RecordTarget(GlSideGroup group, RenderTexture? target)
    {
        if (target is null) throw new InvalidOperationException("A concurrent section cannot draw into the window.");
        // A target another group is still drawing into is finished first.
        WaitForSidesDrawing(target);
        group.Draws.Add(new SideDraw(SideDraw.Step.SetTarget, Target: TargetForSide(target)));
        if (!group.Targets.Contains(target)) group.Targets.Add(target);
        _target = target;
    }

    private GlRenderTarget TargetForSide(RenderTexture texture)
    {
        if (!_targets.ContainsKey(texture)) _madeWhileRecording = true;
        return Target(texture);
    }

    private void RecordDraw(GlSideGroup group, GlMeshBuffers buffers, int subMesh, Shader shader, ShaderPass pass, GlProgram program, in Matrix4x4 localToWorld)
    {
        if (program.Uniforms.Length > 0 || pass.Blend != BlendMode.Off)
            throw new InvalidOperationException($"Shader '{shader.Name}' pass '{pass.Name}' takes inputs besides its matrices or blends; it cannot be drawn concurrently.");
        group.Draws.Add(new SideDraw(SideDraw.Step.Draw, Buffers: buffers, SubMesh: subMesh, Shader: shader, Pass: pass, Model: localToWorld, ViewProjection: _view * _projection));
    }

    /// <summary>
    /// Waits for all side contexts' draws, so that anything they use can be changed or deleted, and merges
    /// the shares they drew. All, not only those a caller needs: this context draws nothing while another
    /// draws. What another context drew is sure to show here only in textures bound after it finished: units
    /// are bound anew.
    /// </summary>
    private void WaitForSides()
    {
        if (!AnySideBusy()) return;
        Exception? failure = null;
        foreach (var group in _groups)
        {
            try { group.Wait(); }
            catch (InvalidOperationException e) { failure ??= e; }
        }
        Array.Clear(_bound);
        foreach (var group in _groups)
            if (group.TargetsToMerge.Count > 0) MergeTwins(group);
        if (failure is not null) throw failure;
    }

    /// <summary>Waits for the side contexts if any draws into <paramref name="target"/>, so that it can be used.</summary>
    private void WaitForSidesDrawing(RenderTexture target)
    {
        foreach (var group in _groups)
            if (group.DrawsInto(target))
            {
                WaitForSides();
                return;
            }
    }

    private bool AnySideBusy()
    {
        foreach (var group in _groups)
            if (group.Busy) return true;
        return false;
    }

    /// <summary>
    /// Draws into each target the nearest of its depth and its twins'. Called from within other calls (a draw
    /// waiting for a texture it samples, say), so it leaves the bound framebuffer and viewport as it found them.
    /// </summary>
    private void MergeTwins(GlSideGroup group)
    {
        var (recording, target, targetSet, view, projection) = (_recording, _target, _targetSet, _view, _projection);
        int framebuffer;
        var viewport = stackalloc int[4];
        GlNative.GetIntegerv(GlNative.FramebufferBinding, &framebuffer);
        GlNative.GetIntegerv(GlNative.Viewport, viewport);
        _recording = null;
        _nearerDepth ??= new Material(Shader.Find("nearer_depth"), "Nearer Depth");
        SetViewProjection(Matrix4x4.Identity, FullscreenQuad.Projection);
        foreach (var texture in group.TargetsToMerge)
        {
            var twins = group.TwinsOf(texture);
            _nearerDepth.SetTexture("_FirstTwin", twins[1]);
            _nearerDepth.SetTexture("_SecondTwin", twins.Length > 2 ? twins[2] : null);
            SetRenderTarget(texture);
            DrawMesh(FullscreenQuad.Mesh, 0, Matrix4x4.Identity, _nearerDepth, 0);
        }
        group.TargetsToMerge.Clear();
        _nearerDepth.SetTexture("_FirstTwin", null);
        _nearerDepth.SetTexture("_SecondTwin", null);
        Rlgl.EnableFramebuffer((uint)framebuffer);
        Rlgl.Viewport(viewport[0], viewport[1], viewport[2], viewport[3]);
        (_recording, _target, _targetSet, _view, _projection) = (recording, target, targetSet, view, projection);
    }

    public void BeginSample(string name) => _openSamples.Add((name, Stopwatch.GetTimestamp()));

    /// <summary>Ends the innermost open sample of that name; samples opened inside it and never ended (their pass failed) go unmeasured.</summary>
    public void EndSample(string name)
    {
        for (var i = _openSamples.Count - 1; i >= 0; i--)
        {
            if (_openSamples[i].Name != name) continue;
            var start = _openSamples[i].Start;
            _openSamples.RemoveRange(i, _openSamples.Count - i);
            _sampleMilliseconds.TryGetValue(name, out var sum);
            _sampleMilliseconds[name] = sum + Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            return;
        }
    }

    public void ReleaseMesh(Mesh mesh)
    {
        WaitForSides();
        if (!_meshes.Remove(mesh, out var buffers)) return;
        buffers.Release();
        foreach (var group in _groups) group.Forget(buffers);
    }

    public void ReleaseTexture(Texture texture)
    {
        WaitForSides();
        // A deleted texture leaves its units, and a new one may get its name.
        Array.Clear(_bound);
        if (texture is Texture2D image && _textures.Remove(image, out var id)) Rlgl.UnloadTexture(id);
        if (texture is not RenderTexture rt || !_targets.Remove(rt, out var target)) return;
        target.Release();
        foreach (var group in _groups)
        {
            group.Forget(target);
            foreach (var twin in group.RemoveTwins(rt)) twin.Destroy();
        }
    }

    /// <summary>Back to the window and the GL state raylib's own drawing expects.</summary>
    public void EndFrame()
    {
        // No frame's draws outlast it; a section a failed pass left open is dropped.
        WaitForSides();
        _recording?.Discard();
        _recording = null;
        Array.Clear(_bound);
        SetRenderTarget(null);
        for (var unit = 7; unit >= 0; unit--)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        _targetSet = false;
        _openSamples.Clear();
    }

    public void Dispose()
    {
        foreach (var group in _groups) group.Dispose();
        foreach (var (mesh, buffers) in _meshes)
        {
            buffers.Release();
            // Its only copy was here: without it the mesh is gone, and a holder that checks makes it anew.
            if (mesh.ReleaseAfterUpload) mesh.MarkDestroyed();
        }
        foreach (var p in _programs.Values) p?.Release();
        foreach (var t in _textures.Values) Rlgl.UnloadTexture(t);
        foreach (var t in _targets.Values) t.Release();
        Rlgl.UnloadTexture(_white);
        _meshes.Clear(); _programs.Clear(); _textures.Clear(); _targets.Clear();
    }

    internal static void ApplyState(ShaderPass pass)
    {
        if (pass.DepthTest) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
        if (pass.DepthWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        Rlgl.ColorMask(pass.ColorWrite, pass.ColorWrite, pass.ColorWrite, pass.ColorWrite);
        // The engine is left-handed and keeps clockwise triangles as front faces; GL's front is
        // counter-clockwise in window space, so the engine's back faces are GL's front faces.
        switch (pass.Cull)
        {
            case CullMode.Off: Rlgl.DisableBackfaceCulling(); break;
            case CullMode.Back: Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(0); break;
            case CullMode.Front: Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(1); break;
        }
        switch (pass.Blend)
        {
            case BlendMode.Off: Rlgl.DisableColorBlend(); break;
            case BlendMode.Alpha: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha); break;
            case BlendMode.Additive: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive); break;
            case BlendMode.Multiply: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(Raylib_cs.BlendMode.Multiplied); break;
        }
    }

    /// <summary>Waits for the side contexts drawing into a render texture the program samples.</summary>
    private void WaitForSampledTargets(GlProgram program, ShaderProperties material)
    {
        if (!AnySideBusy()) return;
        foreach (var uniform in program.Uniforms)
        {
            if (uniform.Type is not (GlProgram.UniformType.Sampler or GlProgram.UniformType.ShadowSampler)) continue;
            if (TryGetInput(uniform, material, out var value) && value.Texture is RenderTexture target) WaitForSidesDrawing(target);
        }
    }

    /// <summary>The uniform's value from the material, else from the globals.</summary>
    private static bool TryGetInput(in GlProgram.Uniform uniform, ShaderProperties material, out ShaderValue value) =>
        material.TryGet(uniform.Name, out value) || Shader.Globals.TryGet(uniform.Name, out value);

    private void SetUniform(in GlProgram.Uniform uniform, ShaderProperties material)
    {
        if (!TryGetInput(uniform, material, out var value))
        {
            if (uniform.Type is GlProgram.UniformType.Sampler or GlProgram.UniformType.ShadowSampler) BindTexture(uniform, null);
            return;
        }
        var v = value.Vector;
        switch (uniform.Type)
        {
            case GlProgram.UniformType.Float: Rlgl.SetUniform(uniform.Location, &v.X, (int)ShaderUniformDataType.Float, 1); break;
            case GlProgram.UniformType.Int:
                var i = value.Int;
                Rlgl.SetUniform(uniform.Location, &i, (int)ShaderUniformDataType.Int, 1);
                break;
            case GlProgram.UniformType.Vec4: Rlgl.SetUniform(uniform.Location, &v, (int)ShaderUniformDataType.Vec4, 1); break;
            case GlProgram.UniformType.Mat4: Rlgl.SetUniformMatrix(uniform.Location, value.Matrix); break;
            case GlProgram.UniformType.FloatArray when value.Array is { Length: > 0 } array:
                fixed (float* p = array) Rlgl.SetUniform(uniform.Location, p, (int)ShaderUniformDataType.Float, Math.Min(array.Length, uniform.ArrayLength));
                break;
            case GlProgram.UniformType.Sampler or GlProgram.UniformType.ShadowSampler: BindTexture(uniform, value.Texture); break;
        }
    }

    /// <summary>
    /// Binds a texture (white when absent) to the sampler's unit and sets its sampling there; a shadow
    /// sampler makes a depth texture answer filtered depth comparisons.
    /// </summary>
    private void BindTexture(in GlProgram.Uniform uniform, Texture? texture)
    {
        var unit = uniform.TextureUnit;
        var id = TextureId(texture);
        var compare = uniform.Type == GlProgram.UniformType.ShadowSampler && texture is RenderTexture { IsDepthOnly: true };
        var bound = new BoundTexture(id, texture?.Filter ?? FilterMode.Bilinear, texture?.Wrap ?? WrapMode.Clamp, compare);
        // Binding again what a unit holds is not free: with other contexts in the share group, GL
        // validates the unit's texture anew at the next draw.
        if (unit >= _bound.Length || _bound[unit] != bound)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.EnableTexture(id);
            if (id != _white) Sampling(texture!, compare);
            Rlgl.ActiveTextureSlot(0);
            if (unit < _bound.Length) _bound[unit] = bound;
        }
        Rlgl.SetUniform(uniform.Location, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    private uint TextureId(Texture? texture)
    {
        switch (texture)
        {
            case Texture2D image when EngineObject.IsAlive(image):
                if (!_textures.TryGetValue(image, out var id))
                {
                    fixed (byte* p = image.Pixels) id = Rlgl.LoadTexture(p, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                    _textures[image] = id;
                }
                return id;
            case RenderTexture rt when EngineObject.IsAlive(rt):
                return Target(rt).SampledTexture;
            default:
                return _white;
        }
    }

    /// <summary>Filter, wrap and comparison of the texture bound to the active unit.</summary>
    private static void Sampling(Texture texture, bool compare)
    {
        var filter = texture.Filter == FilterMode.Point && !compare ? Nearest : Linear;
        var wrap = texture.Wrap == WrapMode.Repeat ? Repeat : ClampToEdge;
        GlNative.TexParameteri(GlNative.Texture2D, TextureMagFilter, filter);
        GlNative.TexParameteri(GlNative.Texture2D, TextureMinFilter, filter);
        GlNative.TexParameteri(GlNative.Texture2D, TextureWrapS, wrap);
        GlNative.TexParameteri(GlNative.Texture2D, TextureWrapT, wrap);
        GlNative.TexParameteri(GlNative.Texture2D, TextureCompareMode, compare ? CompareRefToTexture : None);
        if (compare) GlNative.TexParameteri(GlNative.Texture2D, TextureCompareFunc, LessOrEqual);
    }

    private GlMeshBuffers Buffers(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var buffers)) _meshes[mesh] = buffers = new GlMeshBuffers();
        if (buffers.Version != mesh.Version)
        {
            // The old buffers may be in a side context's draws.
            WaitForSides();
            // Merging what the side contexts drew may have uploaded this very mesh meanwhile.
            if (buffers.Version == mesh.Version) return buffers;
            _madeWhileRecording |= _recording is not null;
            buffers.Upload(mesh);
            mesh.DropCpuCopy();
        }
        return buffers;
    }

    /// <summary>The pass's program; one that fails to build is reported once and then skipped.</summary>
    private GlProgram? Program(Shader shader, ShaderPass pass)
    {
        if (_programs.TryGetValue(pass, out var program)) return program;
        try { program = GlProgram.Compile(shader, pass); }
        catch (InvalidOperationException e) { Log.Error(e.Message); }
        _programs[pass] = program;
        return program;
    }

    private GlRenderTarget Target(RenderTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var target)) _targets[texture] = target = new GlRenderTarget(texture);
        return target;
    }
}
