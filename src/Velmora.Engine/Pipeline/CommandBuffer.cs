using System.Numerics;

namespace Velmora.Engine.Pipeline;

/// <summary>
/// A named list of rendering commands, recorded by a pass and run by <see cref="RenderContext.ExecuteCommandBuffer"/>.
/// Take one from <see cref="CommandBufferPool"/> and give it back after executing it.
/// </summary>
public sealed class CommandBuffer
{
    internal enum Op { SetRenderTarget, SetRenderTexture, SetViewport, Clear, SetViewProjection, DrawMesh, Blit, GetTemporary, ReleaseTemporary, SetGlobalTexture, BeginSample, EndSample }

    internal readonly record struct Command(
        Op Op,
        RenderTargetHandle Target = default,
        RenderTargetHandle Source = default,
        Mesh? Mesh = null,
        Material? Material = null,
        RenderTexture? Texture = null,
        int SubMesh = 0,
        int Pass = -1,
        Matrix4x4 First = default,
        Matrix4x4 Second = default,
        RenderTextureDescriptor Descriptor = default,
        FilterMode Filter = FilterMode.Bilinear,
        string? Text = null,
        Color Color = default,
        bool Depth = false,
        bool ColorFlag = false,
        (int X, int Y, int Width, int Height) Rect = default);

    private readonly List<Command> _commands = [];

    public CommandBuffer(string name = "") => Name = name;

    public string Name { get; set; }
    internal IReadOnlyList<Command> Commands => _commands;
    public int Count => _commands.Count;

    public void Clear() => _commands.Clear();

    public void SetRenderTarget(RenderTargetHandle target) => _commands.Add(new(Op.SetRenderTarget, target));

    /// <summary>Draws into a texture the caller owns (one kept across frames, such as a cached shadow map).</summary>
    public void SetRenderTarget(RenderTexture texture) => _commands.Add(new(Op.SetRenderTexture, Texture: texture));

    /// <summary>Restricts drawing to a rectangle of the current target, in pixels from its bottom-left corner.</summary>
    public void SetViewport(int x, int y, int width, int height) =>
        _commands.Add(new(Op.SetViewport, Rect: (x, y, width, height)));

    public void ClearRenderTarget(bool depth, bool color, Color backgroundColor) =>
        _commands.Add(new(Op.Clear, Depth: depth, ColorFlag: color, Color: backgroundColor));

    /// <summary>Engine convention: row vectors, left-handed view space, projection into GL clip space.</summary>
    public void SetViewProjectionMatrices(Matrix4x4 view, Matrix4x4 projection) =>
        _commands.Add(new(Op.SetViewProjection, First: view, Second: projection));

    /// <summary>Draws one sub-mesh; a negative <paramref name="pass"/> draws every pass of the material in order.</summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 localToWorld, Material material, int subMesh = 0, int pass = -1) =>
        _commands.Add(new(Op.DrawMesh, Mesh: mesh, Material: material, SubMesh: subMesh, Pass: pass, First: localToWorld));

    /// <summary>
    /// Draws <paramref name="source"/> over all of <paramref name="target"/> through <paramref name="material"/>
    /// (its "_SourceTex" is set to the source), or copies it when no material is given.
    /// </summary>
    public void Blit(RenderTargetHandle source, RenderTargetHandle target, Material? material = null, int pass = 0) =>
        _commands.Add(new(Op.Blit, target, source, Material: material, Pass: pass));

    /// <summary>A temporary texture known by <paramref name="name"/> until released or until the camera ends; also set as global texture of that name.</summary>
    public void GetTemporaryRT(string name, RenderTextureDescriptor descriptor, FilterMode filter = FilterMode.Bilinear) =>
        _commands.Add(new(Op.GetTemporary, new RenderTargetHandle(name), Descriptor: descriptor, Filter: filter));

    public void ReleaseTemporaryRT(string name) => _commands.Add(new(Op.ReleaseTemporary, new RenderTargetHandle(name)));

    public void SetGlobalTexture(string name, RenderTargetHandle texture) =>
        _commands.Add(new(Op.SetGlobalTexture, texture, Text: name));

    public void BeginSample(string name) => _commands.Add(new(Op.BeginSample, Text: name));
    public void EndSample(string name) => _commands.Add(new(Op.EndSample, Text: name));

    public override string ToString() => Name;
}
