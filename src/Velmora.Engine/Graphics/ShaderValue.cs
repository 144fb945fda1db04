using System.Numerics;

namespace Velmora.Engine;

/// <summary>One named shader input: a number, vector, colour, matrix, texture or float array.</summary>
public readonly record struct ShaderValue(ShaderValueKind Kind, Vector4 Vector, Matrix4x4 Matrix, Texture? Texture, float[]? Array)
{
    public float Float => Vector.X;
    public int Int => (int)Vector.X;
}
