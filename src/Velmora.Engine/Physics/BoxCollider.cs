using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A box in the node's local space, so it turns and stretches with the node. Its six faces are the
/// surface: a ray that starts inside hits the face where it leaves.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkStale(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; MarkStale(); }
    }

    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    private protected override Bounds LocalBounds => new(Center, Vector3.Abs(Size) * 0.5f);

    private protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float limit, out float distance, out Vector3 normal)
    {
        var box = LocalBounds;
        var inverse = RayBox.SafeInverse(direction);
        var t1 = (box.Min - origin) * inverse;
        var t2 = (box.Max - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        var entryAxis = ArgMax(near);
        var exitAxis = ArgMin(far);
        var entry = near[entryAxis];
        var exit = far[exitAxis];

        var fromInside = entry < 0;
        distance = fromInside ? exit : entry;
        normal = Axis(fromInside ? exitAxis : entryAxis);
        return entry <= exit && distance >= 0 && distance < limit;
    }

    private static int ArgMax(Vector3 v) => v.X >= v.Y ? (v.X >= v.Z ? 0 : 2) : (v.Y >= v.Z ? 1 : 2);

    private static int ArgMin(Vector3 v) => v.X <= v.Y ? (v.X <= v.Z ? 0 : 2) : (v.Y <= v.Z ? 1 : 2);

    private static Vector3 Axis(int index) => index switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
