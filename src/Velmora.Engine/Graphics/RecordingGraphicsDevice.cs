/*
 * Implements the device interface by appending a DeviceCall per operation instead of drawing.
 * SetRenderTarget and SetViewProjection also store the current target name and matrices, and later
 * calls copy these into their records, so the order of calls decides what a draw is recorded with.
 * DrawMesh writes to both Calls and Draws and adds the mesh and its material's textures to two
 * sets; the Release methods take them out again, so the sets show what is still held.
 */
using System.Numerics;

namespace Velmora.Engine;

/// <summary>A device without a GPU: records every call and the resources it was handed, for tests.</summary>
public sealed class RecordingGraphicsDevice(int screenWidth = 800, int screenHeight = 600) : IGraphicsDevice
{
    private readonly HashSet<Mesh> _meshes = [];
    private readonly HashSet<Texture> _textures = [];
    /// <summary>
    /// Until the first SetRenderTarget, calls are recorded against the window, and draws carry
    /// identity matrices until SetViewProjection.
    /// </summary>
    private string _target = "window";
    private Matrix4x4 _view = Matrix4x4.Identity;
    private Matrix4x4 _projection = Matrix4x4.Identity;

    public List<DeviceCall> Calls { get; } = [];
    /// <summary>Every draw with its matrices, in order; cleared with <see cref="Calls"/> by whoever reads them.</summary>
    public List<RecordedDraw> Draws { get; } = [];
    public int ScreenWidth { get; set; } = screenWidth;
    public int ScreenHeight { get; set; } = screenHeight;
    public GraphicsCapabilities Capabilities { get; set; } = new(false, true, true, false, false);
    public IReadOnlyCollection<Mesh> Meshes => _meshes;
    public IReadOnlyCollection<Texture> Textures => _textures;

    public void SetRenderTarget(RenderTexture? target)
    {
        _target = target?.Name ?? "window";
        // The window is represented by null and has no texture to track.
        if (target is not null) _textures.Add(target);
        Calls.Add(new("SetRenderTarget", _target));
    }

    public void SetViewport(int x, int y, int width, int height) =>
        Calls.Add(new("SetViewport", _target, $"{x},{y} {width}x{height}"));

    /// <summary>
    /// The background colour is not recorded, so a test can check only which buffers were cleared.
    /// </summary>
    public void Clear(bool depth, bool color, Color backgroundColor) =>
        Calls.Add(new("Clear", _target, $"depth={depth} color={color}"));

    public void SetViewProjection(in Matrix4x4 view, in Matrix4x4 projection)
    {
        _view = view;
        _projection = projection;
        Calls.Add(new("SetViewProjection", _target));
    }

    public void DrawMesh(Mesh mesh, int subMesh, in Matrix4x4 localToWorld, Material material, int pass)
    {
        // Checked first, so a draw of a destroyed mesh throws without leaving a record.
        if (!EngineObject.IsAlive(mesh)) throw new InvalidOperationException($"Mesh '{mesh.Name}' was destroyed.");
        // Add returns true only while the mesh is not in the set, so the drop happens on its first
        // draw and again on the first draw after ReleaseMesh.
        if (_meshes.Add(mesh)) mesh.DropCpuCopy();
        foreach (var (_, value) in material.Properties)
            if (value.Texture is { } texture) _textures.Add(texture);
        Calls.Add(new("DrawMesh", mesh.Name, $"{material.Name} pass {pass} into {_target}"));
        // The matrices are copied by value, so a later SetViewProjection leaves earlier draws as
        // they were.
        Draws.Add(new RecordedDraw(mesh, subMesh, material, pass, _target, localToWorld, _view, _projection));
    }

    public void BeginConcurrentDraws() => Calls.Add(new("BeginConcurrentDraws", _target));
    public void EndConcurrentDraws() => Calls.Add(new("EndConcurrentDraws", _target));
    public void BeginSample(string name) => Calls.Add(new("BeginSample", name));
    public void EndSample(string name) => Calls.Add(new("EndSample", name));

    public void ReleaseMesh(Mesh mesh)
    {
        // Removing a mesh that was never drawn changes nothing, but the call is still recorded.
        _meshes.Remove(mesh);
        Calls.Add(new("ReleaseMesh", mesh.Name));
    }

    public void ReleaseTexture(Texture texture)
    {
        _textures.Remove(texture);
        Calls.Add(new("ReleaseTexture", texture.Name));
    }

    /// <summary>Names of the profiling samples opened, in order.</summary>
    public List<string> SampleNames() => Calls.Where(c => c.Kind == "BeginSample").Select(c => c.Subject).ToList();
}
