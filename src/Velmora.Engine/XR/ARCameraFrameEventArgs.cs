using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// What the AR service delivers with each camera frame. Either matrix may be absent: a frame carries only
/// what changed or what the service could work out.
/// </summary>
/// <param name="DisplayMatrix">Maps screen UV onto the camera image's UV (rotation and crop for the display).</param>
/// <param name="ProjectionMatrix">The device camera's projection into GL clip space (row vectors).</param>
public readonly record struct ARCameraFrameEventArgs(Matrix4x4? DisplayMatrix, Matrix4x4? ProjectionMatrix)
{
    public ARLightEstimate LightEstimation { get; init; }
}
