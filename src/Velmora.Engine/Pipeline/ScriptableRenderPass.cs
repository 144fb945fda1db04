namespace Velmora.Engine.Pipeline;

/// <summary>One step of a camera's frame. The renderer runs queued passes in ascending <see cref="RenderPassEvent"/>.</summary>
public abstract class ScriptableRenderPass
{
    public RenderPassEvent RenderPassEvent { get; set; } = RenderPassEvent.AfterRendering;

    /// <summary>Records and executes the pass's work; the renderer's colour target is current when it is called.</summary>
    public abstract void Execute(ScriptableRenderContext context, RenderingData renderingData);

    public override string ToString() => $"{GetType().Name} at {(int)RenderPassEvent}";
}
