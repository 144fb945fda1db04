using System.Numerics;

namespace Velmora.Engine;

/// <summary>A world ray made ready for slab tests once, so that the broad phase of every collider reuses it.</summary>
internal readonly struct RaySlabs
{
    private readonly Vector3 _inverse;
    private readonly Vector3 _originTimesInverse;

    public RaySlabs(in Ray ray)
    {
        _inverse = RayBox.SafeInverse(ray.Direction);
        _originTimesInverse = ray.Origin * _inverse;
    }

    /// <summary>Whether the ray enters the box before <paramref name="limit"/>.</summary>
    public bool Enters(Vector3 min, Vector3 max, float limit) => RayBox.Entry(min, max, _originTimesInverse, _inverse, limit) < limit;
}
