using System.Numerics;

namespace BubbleBay.Game;

/// <summary>The level controller's wall test for a flying bubble.</summary>
public delegate WallHit MotionDetectionDelegate(Vector3 position, Bubble bubble);

/// <summary>What a flight step of a shot met.</summary>
public enum WallHit
{
    None,
    LeftWall,
    RightWall,
    /// <summary>The top of a wheel level (not for the dragon egg).</summary>
    Ceiling,
    /// <summary>The shot fell out below after a bounce and is destroyed.</summary>
    FellOut,
}
