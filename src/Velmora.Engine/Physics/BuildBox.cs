using System.Runtime.Intrinsics;

namespace Velmora.Engine;

/// <summary>An axis-aligned box while a hierarchy is built, in four-lane vectors whose fourth lane is zero.</summary>
internal readonly record struct BuildBox(Vector128<float> Min, Vector128<float> Max)
{
    /// <summary>Grows from here: every box added widens it.</summary>
    public static readonly BuildBox Empty = new(Vector128.Create(float.MaxValue), Vector128.Create(float.MinValue));

    public Vector128<float> Centroid => (Min + Max) * 0.5f;
    public Vector128<float> Size => Max - Min;

    public BuildBox Including(BuildBox other) => new(Vector128.MinNative(Min, other.Min), Vector128.MaxNative(Max, other.Max));

    public BuildBox Including(Vector128<float> point) => new(Vector128.MinNative(Min, point), Vector128.MaxNative(Max, point));
}
