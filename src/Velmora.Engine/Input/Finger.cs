using System.Numerics;

namespace Velmora.Engine.Input;

/// <summary>A finger on the screen: its index (0 for the first) and its position in pixels, origin top-left.</summary>
public readonly record struct Finger(int Index, Vector2 ScreenPosition);
