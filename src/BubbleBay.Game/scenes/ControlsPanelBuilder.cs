/*
 * Builds the controls panel once, hidden, and hands back the component that runs it. Build makes
 * two pages on one board, a level page and a versus page, each a grid whose rows step down from
 * the same first height. Every key or pad cell is a button that calls back into the panel with its
 * action and slot or player, and its caption goes into the panel's Cells or VersusCells under that
 * action. The title, message line and bottom buttons hang on the board itself, so switching pages
 * leaves them in place.
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Lays out the title's Controls panel: a row per action with its two key cells and its pad cell.</summary>
public static class ControlsPanelBuilder
{
    public const int SortOrder = 6;   // over the settings panel that opens it
    public static readonly Vector2 BoardSize = new(464, 700);
    /// <summary>
    /// Distance between row centres; with cells 38 high it leaves a gap of 6 between rows.
    /// </summary>
    public const float RowHeight = 44f;
    /// <summary>
    /// Centre of the first row measured up from the board's middle, on both pages. Row i sits at
    /// 222 - 44 * i, so the third is at 134, and the headings stand 40 above the first at 262.
    /// </summary>
    public const float FirstRowY = 222f;
    /// <summary>
    /// Centres and widths of the columns: the action's name, the two keys, the pad button; together they span the
    /// board's card, clear of its frame.
    /// </summary>
    public static readonly (float X, float Width)[] Columns = [(-144, 92), (-40, 98), (64, 98), (157, 74)];
    /// <summary>
    /// Only the height is read here; a cell's width comes from its column, hence the zero.
    /// </summary>
    public static readonly Vector2 CellSize = new(0, 38);

    public const string ResetButtonName = "ControlsResetButton";
    public const string CloseButtonName = "ControlsCloseButton";
    public const string PageButtonName = "ControlsPageButton";
    /// <summary>The versus page's columns: the action, player 1's key, player 2's key.</summary>
    public static readonly (float X, float Width)[] VersusColumns = [(-118, 140), (28, 120), (140, 104)];

    public static ControlsPanel Build(ArtBook art)
    {
        var canvas = Canvas.Create("ControlsCanvas", SortOrder);
        // The component sits on the canvas object, not under the root that is hidden at the end,
        // so hiding the root does not deactivate it.
        var panel = canvas.GameObject.AddComponent<ControlsPanel>();
        var root = MenuWidgets.Fill("ControlsPanel", canvas.Transform);
        root.GameObject.AddComponent<Image>().Color = new Color32(0, 20, 40, 170);
        var board = MenuWidgets.Board("Board", root.Transform, art, BoardSize);
        MenuWidgets.Picture("Ribbon", board.Transform, art.Get("ui_menu_ribbon"), new Vector2(0, BoardSize.Y / 2 - 30), new Vector2(260, 74));
        MenuWidgets.OnFrame(MenuWidgets.Label("Title", board.Transform, "Controls", 32, new Vector2(0, BoardSize.Y / 2 - 24), new Vector2(240, 50), Color32.White));

        var levelPage = MenuWidgets.Fill("LevelPage", board.Transform);
        var versusPage = MenuWidgets.Fill("VersusPage", board.Transform);
        panel.LevelPage = levelPage.GameObject;
        panel.VersusPage = versusPage.GameObject;
        float header = FirstRowY + 40;
        string[] heads = ["Action", "Key", "Key 2", "Pad"];
        for (int c = 0; c < Columns.Length; c++)
            MenuWidgets.Label("Head" + c, levelPage.Transform, heads[c], 18, new Vector2(Columns[c].X, header), new Vector2(Columns[c].Width, 28), MenuWidgets.Ink, false);

        var sprite = art.Get("ui_button");
        for (int i = 0; i < Controls.Actions.Count; i++)
        {
            var action = Controls.Actions[i];
            float y = FirstRowY - i * RowHeight;
            var name = MenuWidgets.Label("Action_" + action, levelPage.Transform, Controls.Label(action), 18,
                new Vector2(Columns[0].X, y), new Vector2(Columns[0].Width, CellSize.Y), MenuWidgets.Ink, false);
            name.Alignment = TextAnchor.MiddleLeft;
            var cells = new Text[Controls.KeySlots + 1];
            // Runs one past the key slots: the last pass makes the pad cell, so the pad caption is
            // at index KeySlots. Column 0 holds the name, so Columns and the headings need
            // KeySlots + 2 entries.
            for (int slot = 0; slot <= Controls.KeySlots; slot++)
            {
                var (x, width) = Columns[slot + 1];
                // Copied for the callback, because the loop variable is shared by all passes and
                // would read KeySlots + 1 by the time a cell is pressed.
                int s = slot;
                string cellName = slot < Controls.KeySlots ? ControlsPanel.KeyCellName(action, slot) : ControlsPanel.PadCellName(action);
                var button = MenuWidgets.Button(cellName, levelPage.Transform, sprite, new Vector2(x, y), new Vector2(width, CellSize.Y),
                    () => panel.BeginCapture(action, s));
                cells[slot] = MenuWidgets.Label("Caption", button.Transform, "", 16, new Vector2(0, 3), new Vector2(width - 8, CellSize.Y), Color32.White);
                if (i == 0 && slot == 0) button.FocusFirst = true;
            }
            panel.Cells[action] = cells;
        }

        // One row below the last action, so the message and buttons move down as actions are
        // added. The buttons' lower edge is at bottom - 84, which stays within the board's half
        // height of 350 for up to 11 actions.
        float bottom = FirstRowY - Controls.Actions.Count * RowHeight;
        panel.Message = MenuWidgets.Label("ControlsMessage", board.Transform, "", 15, new Vector2(0, bottom - 4), new Vector2(388, 34), MenuWidgets.Ink, false);
        MenuWidgets.Button(ResetButtonName, board.Transform, sprite, new Vector2(-134, bottom - 58), new Vector2(116, 52), panel.ResetAll, "Reset", 24);
        var page = MenuWidgets.Button(PageButtonName, board.Transform, sprite, new Vector2(0, bottom - 58), new Vector2(116, 52), panel.TogglePage);
        panel.PageButtonCaption = MenuWidgets.Label("Caption", page.Transform, "Versus", 22, new Vector2(0, 4), new Vector2(116, 52), Color32.White);
        MenuWidgets.Button(CloseButtonName, board.Transform, sprite, new Vector2(134, bottom - 58), new Vector2(116, 52), panel.Close, "Done", 24);
        VersusRows(panel, versusPage.Transform, sprite);
        // Both pages fill the same area, so just one may be active; the panel starts on the level
        // page.
        versusPage.GameObject.SetActive(false);

        panel.Root = root.GameObject;
        root.GameObject.SetActive(false);
        return panel;
    }

    // the versus page: a row per action with each player's key, and how the keys are shared
    private static void VersusRows(ControlsPanel panel, Transform page, Sprite? sprite)
    {
        string[] heads = ["Versus", "Player 1", "Player 2"];
        for (int c = 0; c < VersusColumns.Length; c++)
            MenuWidgets.Label("VersusHead" + c, page, heads[c], 18, new Vector2(VersusColumns[c].X, FirstRowY + 40), new Vector2(VersusColumns[c].Width, 28), MenuWidgets.Ink, false);
        for (int i = 0; i < VersusControls.Actions.Count; i++)
        {
            var action = VersusControls.Actions[i];
            float y = FirstRowY - i * RowHeight;
            var name = MenuWidgets.Label("VersusAction_" + action, page, VersusControls.Label(action), 18,
                new Vector2(VersusColumns[0].X, y), new Vector2(VersusColumns[0].Width, CellSize.Y), MenuWidgets.Ink, false);
            name.Alignment = TextAnchor.MiddleLeft;
            var cells = new Text[VersusControls.Players];
            // Players count from 1, which matches their column since column 0 is the name, while
            // the caption array counts from 0, hence p - 1.
            for (int p = 1; p <= VersusControls.Players; p++)
            {
                var (x, width) = VersusColumns[p];
                int player = p;
                var button = MenuWidgets.Button(ControlsPanel.VersusCellName(action, p), page, sprite, new Vector2(x, y), new Vector2(width, CellSize.Y),
                    () => panel.BeginVersusCapture(action, player));
                cells[p - 1] = MenuWidgets.Label("Caption", button.Transform, "", 16, new Vector2(0, 3), new Vector2(width - 8, CellSize.Y), Color32.White);
                if (i == 0 && p == 1) button.FocusFirst = true;
            }
            panel.VersusCells[action] = cells;
        }
        // The note hangs under the last versus row. Its box clears the shared message line only
        // while this list has at least three fewer actions than the level page.
        float below = FirstRowY - VersusControls.Actions.Count * RowHeight - 30;
        MenuWidgets.Label("VersusNote", page, "Against the player model either player's keys play.\nTwo pads: one each. One pad: player 2's in a match\nof two players, yours against the model.",
            15, new Vector2(0, below - 30), new Vector2(388, 84), MenuWidgets.Ink, false);
    }
}
