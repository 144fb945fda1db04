namespace Velmora.Engine.Pipeline;

/// <summary>Where in a camera's frame a pass runs; queued passes run in ascending order.</summary>
public enum InjectionPoint
{
    BeforeShadows = 50,
    BeforePrepasses = 150,
    BeforeOpaques = 250,
    BeforeTransparents = 450,
    AfterRendering = 1000,
}
