/*
 * Builds the controls panel once, hidden, on its own canvas, and returns the ControlsPanel that
 * runs it. Build works down the board: title, column heads, a row per entry of Controls.Actions,
 * then the message and two buttons. Cells call back into the panel to start a capture, and the
 * panel holds their caption texts in Cells, keyed by action and left empty here.
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Lays out the title's Controls panel: a row per action with its two key cells and its pad cell.</summary>
public static class ControlsPanelBuilder
{
    public const int SortOrder = 6;   // over the settings panel that opens it
    public static readonly Vector2 BoardSize = new(464, 700);
    public const float RowHeight = 44f;
    public const float FirstRowY = 222f;
    /// <summary>
    /// Centres and widths of the columns: the action's name, the two keys, the pad button; together they span the
    /// board's card, clear of its frame.
    /// </summary>
    public static readonly (float X, float Width)[] Columns = [(-144, 92), (-40, 98), (64, 98), (157, 74)];
    /// <summary>
    /// Only Y is read, as widths come from Columns; 38 high in rows 44 apart leaves gaps of 6.
    /// </summary>
    public static readonly Vector2 CellSize = new(0, 38);

    public const string ResetButtonName = "ControlsResetButton";
    public const string CloseButtonName = "ControlsCloseButton";

    public static ControlsPanel Build(ArtBook art)
    {
        var canvas = Canvas.Create("ControlsCanvas", SortOrder);
        // Sits on the canvas object, so hiding the root below leaves this component's own object
        // active.
        var panel = canvas.GameObject.AddComponent<ControlsPanel>();
        var root = MenuWidgets.Fill("ControlsPanel", canvas.Transform);
        root.GameObject.AddComponent<Image>().Color = new Color32(0, 20, 40, 170);
        var board = MenuWidgets.Board("Board", root.Transform, art, BoardSize);
        MenuWidgets.Picture("Ribbon", board.Transform, art.Get("ui_menu_ribbon"), new Vector2(0, BoardSize.Y / 2 - 30), new Vector2(260, 74));
        MenuWidgets.OnFrame(MenuWidgets.Label("Title", board.Transform, "Controls", 32, new Vector2(0, BoardSize.Y / 2 - 24), new Vector2(240, 50), Color32.White));

        float header = FirstRowY + 40;
        string[] heads = ["Action", "Key", "Key 2", "Pad"];
        for (int c = 0; c < Columns.Length; c++)
            MenuWidgets.Label("Head" + c, board.Transform, heads[c], 18, new Vector2(Columns[c].X, header), new Vector2(Columns[c].Width, 28), MenuWidgets.Ink, false);

        var sprite = art.Get("ui_button");
        for (int i = 0; i < Controls.Actions.Count; i++)
        {
            var action = Controls.Actions[i];
            float y = FirstRowY - i * RowHeight;
            var name = MenuWidgets.Label("Action_" + action, board.Transform, Controls.Label(action), 18,
                new Vector2(Columns[0].X, y), new Vector2(Columns[0].Width, CellSize.Y), MenuWidgets.Ink, false);
            name.Alignment = TextAnchor.MiddleLeft;
            var cells = new Text[Controls.KeySlots + 1];
            for (int slot = 0; slot <= Controls.KeySlots; slot++)
            {
                // Column 0 is the action's name, hence the + 1; Columns needs KeySlots + 2 entries
                // or this throws.
                var (x, width) = Columns[slot + 1];
                // The lambda needs its own copy: a for variable is shared by all passes, so
                // capturing slot would give BeginCapture the final value, KeySlots + 1, from every
                // cell.
                int s = slot;
                string cellName = slot < Controls.KeySlots ? ControlsPanel.KeyCellName(action, slot) : ControlsPanel.PadCellName(action);
                var button = MenuWidgets.Button(cellName, board.Transform, sprite, new Vector2(x, y), new Vector2(width, CellSize.Y),
                    () => panel.BeginCapture(action, s));
                cells[slot] = MenuWidgets.Label("Caption", button.Transform, "", 16, new Vector2(0, 3), new Vector2(width - 8, CellSize.Y), Color32.White);
                if (i == 0 && slot == 0) button.FocusFirst = true;
            }
            panel.Cells[action] = cells;
        }

        // One row step below the last row. Eleven actions give -262 and put the buttons' lower
        // edge at -346, just inside the board's -350; a twelfth needs a taller board.
        float bottom = FirstRowY - Controls.Actions.Count * RowHeight;
        panel.Message = MenuWidgets.Label("ControlsMessage", board.Transform, "", 15, new Vector2(0, bottom - 4), new Vector2(388, 34), MenuWidgets.Ink, false);
        MenuWidgets.Button(ResetButtonName, board.Transform, sprite, new Vector2(-100, bottom - 58), new Vector2(150, 52), panel.ResetAll, "Reset", 24);
        MenuWidgets.Button(CloseButtonName, board.Transform, sprite, new Vector2(100, bottom - 58), new Vector2(150, 52), panel.Close, "Done", 24);

        panel.Root = root.GameObject;
        root.GameObject.SetActive(false);
        return panel;
    }
}
