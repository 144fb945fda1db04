using System.Numerics;

namespace Velmora.ModelAsset;

/// <summary>
/// A triangle list of a <see cref="ModelMesh"/> drawn in one colour (linear RGBA, 0..1); <paramref name="Blend"/>
/// when its alpha blends with what is behind (glass), <paramref name="DoubleSided"/> when both faces are seen.
/// </summary>
public sealed record ModelSubMesh(int[] Indices, Vector4 Colour, bool Blend = false, bool DoubleSided = false);
