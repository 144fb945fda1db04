namespace Velmora.Engine.Pipeline;

/// <summary>
/// The post-processing resources a renderer's data asset refers to. No renderer here post-processes yet,
/// so the asset carries nothing beyond its identity.
/// </summary>
public sealed class PostProcessData;
