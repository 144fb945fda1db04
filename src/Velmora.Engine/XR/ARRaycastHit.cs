namespace Velmora.Engine;

/// <summary>Where a raycast met a detected plane: the hit pose (up is the plane's up), the distance from the camera and the plane.</summary>
public readonly record struct ARRaycastHit(Pose Pose, float Distance, ARPlane Plane);
