namespace Velmora.Engine;

/// <summary>How well the AR service follows a trackable: not at all, roughly (its pose may be off), or fully.</summary>
public enum TrackingState { None = 0, Limited = 1, Tracking = 2 }
