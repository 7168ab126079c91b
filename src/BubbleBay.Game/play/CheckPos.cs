using System.Numerics;

namespace BubbleBay.Game;

/// <summary>The aim guide's answer for one dot: whether it may be shown.</summary>
public readonly record struct CheckPos(Vector3 position, bool check, float angle);
