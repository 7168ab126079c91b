using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>A vertex of flat-coloured geometry, in virtual-screen pixels.</summary>
public readonly record struct ColorVertex(Vector2 Position, Color32 Color);
