using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// How well the camera can follow a marker: fully when all of it is in the picture, near enough for its
/// size and seen not too obliquely; roughly while it is partly in view, far or oblique; not at all when it
/// is out of view, very far or seen edge-on or from behind.
/// </summary>
internal static class ImageTracking
{
    /// <summary>Distances in widths of the marker.</summary>
    public const float TrackingWithin = 8f;
    public const float LimitedWithin = 20f;
    public const float TrackingDegrees = 50f;
    public const float LimitedDegrees = 75f;
    private const int Grid = 5;

    public static TrackingState Evaluate(in DeviceView view, RoomMarker marker, ReferenceImage reference)
    {
        var toCamera = view.Position - marker.Pose.Position;
        var distance = toCamera.Length();
        var size = Math.Max(reference.PhysicalSize.X, reference.PhysicalSize.Y);
        var cosine = distance > 0 ? Vector3.Dot(toCamera / distance, marker.Pose.Up) : 0;
        var inView = FractionInView(view, marker);
        if (inView == 0 || distance > LimitedWithin * size || cosine < Cos(LimitedDegrees)) return TrackingState.None;
        var full = inView == 1 && distance <= TrackingWithin * size && cosine >= Cos(TrackingDegrees);
        return full ? TrackingState.Tracking : TrackingState.Limited;
    }

    /// <summary>The share of a grid of points over the printed face that lies in the picture.</summary>
    private static float FractionInView(in DeviceView view, RoomMarker marker)
    {
        var seen = 0;
        for (var i = 0; i < Grid; i++)
            for (var j = 0; j < Grid; j++)
            {
                var point = marker.PointOnFace(-1 + 2f * i / (Grid - 1), -1 + 2f * j / (Grid - 1));
                if (view.Sees(point, float.MaxValue)) seen++;
            }
        return seen / (float)(Grid * Grid);
    }

    private static float Cos(float degrees) => MathF.Cos(degrees * MathF.PI / 180);
}
