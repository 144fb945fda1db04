using System.Numerics;

namespace Velmora.Engine;

/// <summary>An image the tracker looks for: its name (the name of the printed marker) and its physical size in metres.</summary>
public sealed record ReferenceImage(string Name, Vector2 PhysicalSize);
