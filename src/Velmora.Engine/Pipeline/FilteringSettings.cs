namespace Velmora.Engine.Pipeline;

/// <summary>Which visible geometry a draw takes: material queue range and render layers.</summary>
public readonly record struct FilteringSettings(RenderQueueRange QueueRange, LayerMask LayerMask);
