using System.Numerics;

namespace Velmora;

/// <summary>An axis-aligned box given by its centre and half-extents.</summary>
public record struct Aabb(Vector3 Center, Vector3 Extents)
{
    /// <summary>The full size along each axis, twice the half-extents.</summary>
    public readonly Vector3 Size => Extents * 2f;
}
