using System.Numerics;

namespace Velmora.Engine;

/// <summary>A position and a rotation in world space.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    public static Pose Identity => new(Vector3.Zero, Quaternion.Identity);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
}
