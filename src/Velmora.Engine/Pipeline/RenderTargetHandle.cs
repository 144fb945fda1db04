namespace Velmora.Engine.Pipeline;

/// <summary>
/// Names a render target: the camera's own target (its target texture or the window), or a temporary
/// texture known by a shader property name. Equal when they name the same target.
/// </summary>
public readonly record struct RenderTargetHandle(string? Name)
{
    public static readonly RenderTargetHandle CameraTarget = new((string?)null);

    public bool IsCameraTarget => Name is null;

    public override string ToString() => Name ?? "CameraTarget";
}
