/*
 * Fills the coin, level and hint labels from the current game state, then slides the panel in;
 * both buttons pass an action number to the game scene controller, and do nothing when there is
 * none.
 */
using System.Globalization;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The lose panel: the level, how near the goal the player came, and the coin balance, with map and replay buttons.</summary>
public class LoseUIController : Component
{
    public Text? txtLevel;
    public Text? coinNumber;
    public Text? txtHint;

    public void ShowLoseMenu()
    {
        if (coinNumber != null) coinNumber.Value = ProgressStore.Coins.ToString(CultureInfo.InvariantCulture);
        if (txtLevel != null) txtLevel.Value = CustomLevel.IsActive ? NameDisplay.Shown(CustomLevel.Title, txtLevel.FontSize, txtLevel.RectTransform.SizeDelta.X) : "Level: " + GlobalData.Level.ToString(CultureInfo.InvariantCulture);
        // A board without map data is treated as clear-all, so the hint counts its bubbles; with
        // no board, the label keeps its earlier text.
        if (txtHint != null && GameplayController.Instance?._board is { } board)
            txtHint.Value = LoseHint.For(board.mapData?.type ?? LevelType.all, GameManager.targetPanda, GameManager.result, board.GetBubbleList().Count);
        GameTrace.Event("panel").Field("name", "Lose").End();
        PanelSlide.SlideIn(GameObject);
    }

    public void Map() => GameSceneController._instance?.DoAction(2);
    public void Restart() => GameSceneController._instance?.DoAction(1);
}
