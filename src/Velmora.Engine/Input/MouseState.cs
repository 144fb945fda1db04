using System.Numerics;

namespace Velmora.Engine.Input;

/// <summary>What the touch emulation reads of the mouse in one frame.</summary>
public readonly record struct MouseState(Vector2 Position, bool LeftButton, bool HoldKey);
