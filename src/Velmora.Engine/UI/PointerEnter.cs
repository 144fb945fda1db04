using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>A finger came onto the element (went down on it or slid onto it).</summary>
public readonly record struct PointerEnter(VisualElement Target, int Finger, Vector2 Position);
