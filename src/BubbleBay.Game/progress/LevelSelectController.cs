using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The level select map. For now only the values a level hands back to the map on its way out.</summary>
public class LevelSelectController : Component
{
    /// <summary>The level a win has just unlocked, -1 for none.</summary>
    public static int NewUnlockedLevel = -1;
    /// <summary>The map moves the player's marker to the new level when it opens.</summary>
    public static bool needUpdateMoveSquirrelIcon;

    /// <summary>A play dialog asked for by another scene, opened when the map has set up.</summary>
    public static bool needShowPlayDialog;
    public static int QueuedLevel;

    /// <summary>Queues the play dialog of a level (at most the last level).</summary>
    public static void ShowPlayDialog(int level)
    {
        AudioClipManager._instance?.PopupApprear();
        needShowPlayDialog = true;
        QueuedLevel = Math.Min(level, ProgressKeys.MaxLevel);
    }
}
