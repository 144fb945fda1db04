namespace Velmora.Engine;

/// <summary>A texture bound to a unit with the sampling it was bound for; equal ones need no new binding.</summary>
internal readonly record struct BoundTexture(uint Id, FilterMode Filter, WrapMode Wrap, bool Compare);
