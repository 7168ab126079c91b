using System.Numerics;

namespace BubbleBay.Game;

/// <summary>The level controller's wall test for a flying bubble: 0 nothing, 1 left wall, 2 right wall, 3 top of a wheel level, 4 lost below.</summary>
public delegate int MotionDetectionDelegate(Vector3 position, Bubble bubble);
