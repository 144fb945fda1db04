using System.Numerics;

namespace Velmora.ModelAsset;

/// <summary>
/// The mirror through the XY plane that takes glTF's right-handed axes to the scene's left-handed
/// ones and back (it is its own inverse).
/// </summary>
internal static class AxisMirror
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A rotation seen in the mirrored space: the axis mirrored as a pseudo-vector, the angle reversed.</summary>
    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);
}
