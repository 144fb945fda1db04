namespace Velmora.Engine.Pipeline;

/// <summary>Where in a camera's frame a pass runs; queued passes run in ascending order.</summary>
public enum RenderPassEvent
{
    BeforeRenderingShadows = 50,
    BeforeRenderingPrepasses = 150,
    BeforeRenderingOpaques = 250,
    BeforeRenderingTransparents = 450,
    AfterRendering = 1000,
}
