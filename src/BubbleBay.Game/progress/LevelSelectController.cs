using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The level select map. For now only the values a level hands back to the map on its way out.</summary>
public class LevelSelectController : Component
{
    /// <summary>The level a win has just unlocked, -1 for none.</summary>
    public static int NewUnlockedLevel = -1;
    /// <summary>The map moves the player's marker to the new level when it opens.</summary>
    public static bool needUpdateMoveSquirrelIcon;

    // The shop's notice stands in for the play dialog and brings it back; the dialog itself joins the map later.
    /// <summary>The play dialog, and the panel of it that slides.</summary>
    public GameObject? ConfirmPlayMenu;
    public GameObject? ConfirmPlayPopup;

    /// <summary>Shows the coin balance in the play dialog; the shop calls it whenever the balance changes.</summary>
    public void SetRemainCoin()
    {
    }
    /// <summary>A super aim tile of the play dialog is chosen.</summary>
    public static bool UseSuperAimBooster;
    /// <summary>A super swap tile of the play dialog is chosen.</summary>
    public static bool UseSuperSwapBooster;
}
