using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// An axis-aligned box while a hierarchy is built. In plain vectors (24 bytes): code over them is
/// precompiled ahead of time, where code over hardware-sized vectors would wait for the JIT.
/// </summary>
internal readonly record struct BuildBox(Vector3 Min, Vector3 Max)
{
    /// <summary>Grows from here: every box added widens it.</summary>
    public static readonly BuildBox Empty = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public Vector3 Centroid => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public BuildBox Including(BuildBox other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public BuildBox Including(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));
}
