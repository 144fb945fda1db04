using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>A finger left the element: slid off it or lifted.</summary>
public readonly record struct PointerLeave(VisualElement Target, int Finger, Vector2 Position);
