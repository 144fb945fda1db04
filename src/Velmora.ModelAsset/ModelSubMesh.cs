using System.Numerics;

namespace Velmora.ModelAsset;

/// <summary>A triangle list of a <see cref="ModelMesh"/> drawn in one colour (linear RGBA, 0..1).</summary>
public sealed record ModelSubMesh(int[] Indices, Vector4 Colour);
