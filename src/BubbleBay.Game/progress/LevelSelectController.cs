using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The level select map. For now only the values a level hands back to the map on its way out.</summary>
public class LevelSelectController : Component
{
    /// <summary>The level a win has just unlocked, -1 for none.</summary>
    public static int NewUnlockedLevel = -1;
    /// <summary>The map moves the player's marker to the new level when it opens.</summary>
    public static bool needUpdateMoveSquirrelIcon;
    /// <summary>A super aim tile of the play dialog is chosen.</summary>
    public static bool UseSuperAimBooster;
    /// <summary>A super swap tile of the play dialog is chosen.</summary>
    public static bool UseSuperSwapBooster;
}
