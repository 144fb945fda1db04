namespace Velmora.Engine.Pipeline;

/// <summary>How the opaque colour copy shrinks the image.</summary>
public enum Downsampling { None, TwoTimesBilinear, FourTimesBox, FourTimesBilinear }
