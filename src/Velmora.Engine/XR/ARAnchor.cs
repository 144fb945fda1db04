namespace Velmora.Engine;

/// <summary>A point the AR service keeps fixed in the world; what is placed below its node stays there.</summary>
public sealed class ARAnchor : Component;
