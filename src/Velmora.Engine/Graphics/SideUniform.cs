using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// A material input of a <see cref="SideDraw"/>, taken when it was recorded: for the uniform at
/// <see cref="Index"/> of the pass's program, its value, or the texture bound for it, or the floats at
/// <see cref="FirstFloat"/> in the side context's float list.
/// </summary>
internal readonly record struct SideUniform(int Index, Vector4 Vector, Matrix4x4 Matrix, int FirstFloat, int FloatCount, BoundTexture Texture, bool SetsSampling);
