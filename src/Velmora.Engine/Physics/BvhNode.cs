using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// One node of the flattened hierarchy, 32 bytes. An inner node (<see cref="Count"/> 0) has its
/// children at <see cref="Start"/> and <see cref="Start"/> + 1; a leaf holds <see cref="Count"/>
/// triangles from <see cref="Start"/>.
/// </summary>
internal struct BvhNode
{
    public Vector3 Min;
    public int Start;
    public Vector3 Max;
    public int Count;
}
