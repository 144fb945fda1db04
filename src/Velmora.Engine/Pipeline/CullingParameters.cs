using System.Numerics;

namespace Velmora.Engine.Pipeline;

/// <summary>What culling keeps for a camera: layers, the view volume, and shadow casters within the shadow distance.</summary>
public struct CullingParameters
{
    public LayerMask CullingMask;
    public Matrix4x4 CullingMatrix;
    public Vector3 CameraPosition;
    public float ShadowDistance;
    public CullingOptions CullingOptions;
}
