using System.Numerics;
using Velmora.Engine.Host;

namespace Velmora.Engine;

/// <summary>What the device camera sees this frame: its position and whether a world point falls in its picture.</summary>
internal readonly struct DeviceView
{
    private readonly Matrix4x4 _worldToCamera;
    private readonly float _tanHalfHeight;
    private readonly float _tanHalfWidth;
    private readonly float _near;

    public DeviceView(Camera camera)
    {
        _worldToCamera = camera.WorldToCameraMatrix;
        _tanHalfHeight = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        _tanHalfWidth = _tanHalfHeight * Screen.Width / Math.Max(1, Screen.Height);
        _near = camera.NearClipPlane;
        Position = camera.Transform.Position;
    }

    public Vector3 Position { get; }

    /// <summary>Whether the point lies inside the picture, in front of the near plane and within <paramref name="maxDistance"/>.</summary>
    public bool Sees(Vector3 point, float maxDistance)
    {
        var p = Vector3.Transform(point, _worldToCamera);
        return p.Z > _near && p.Z < maxDistance
            && MathF.Abs(p.X) <= p.Z * _tanHalfWidth && MathF.Abs(p.Y) <= p.Z * _tanHalfHeight
            && Vector3.DistanceSquared(point, Position) <= maxDistance * maxDistance;
    }
}
