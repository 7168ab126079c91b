using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The wheel of wheel levels; every flight step that meets a wall records its bounce point here.</summary>
public class LockLevelRounded : Component
{
    public static LockLevelRounded? Instance;

    /// <summary>Where the last landed bubble came from in a straight line: the launcher or its last bounce.</summary>
    public Vector3 staticPos;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
