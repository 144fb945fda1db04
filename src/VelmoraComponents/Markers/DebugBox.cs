using System.Numerics;

namespace Velmora;

/// <summary>A wire box the debug overlay draws: centre, full size and colour (red, green, blue, alpha).</summary>
public readonly record struct DebugBox(Vector3 Center, Vector3 Size, Vector4 Color);
