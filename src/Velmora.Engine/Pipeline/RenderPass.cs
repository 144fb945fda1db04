namespace Velmora.Engine.Pipeline;

/// <summary>One step of a camera's frame. The renderer runs queued passes in ascending <see cref="InjectionPoint"/>.</summary>
public abstract class RenderPass
{
    public InjectionPoint InjectionPoint { get; set; } = InjectionPoint.AfterRendering;

    /// <summary>Records and executes the pass's work; the renderer's colour target is current when it is called.</summary>
    public abstract void Execute(RenderContext context, RenderingData renderingData);

    public override string ToString() => $"{GetType().Name} at {(int)InjectionPoint}";
}
