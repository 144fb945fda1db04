using System.Runtime.Intrinsics;

namespace Velmora.Engine;

/// <summary>A triangle's box while a hierarchy is built, in four-lane vectors whose fourth lane is zero.</summary>
internal readonly record struct BvhBuildItem(Vector128<float> Min, Vector128<float> Max)
{
    public Vector128<float> Centroid => (Min + Max) * 0.5f;
}
