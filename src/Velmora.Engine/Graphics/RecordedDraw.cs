using System.Numerics;

namespace Velmora.Engine;

/// <summary>One draw the recording device saw, with the matrices and target current at the time.</summary>
public readonly record struct RecordedDraw(Mesh Mesh, int SubMesh, Material Material, int Pass, string Target,
    Matrix4x4 LocalToWorld, Matrix4x4 View, Matrix4x4 Projection);
