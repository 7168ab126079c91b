/*
 * Checks the level editor by playing mouse and key input into a headless host, or by changing the
 * session directly and calling the editor's own methods. Queued input takes effect only when the
 * host runs frames. A change made straight on the session needs editor.Refresh() before the
 * checks, the labels and the draft kept on disk follow it, and saving depends on those checks. The
 * session is a static that EditorOnHost replaces before and after each test.
 */
using BubbleBay.Play;
using BubbleBay.Engine;
using BubbleBay.Game;
using BubbleBay.Tests.Engine;

namespace BubbleBay.Tests.Editor;

/// <summary>The editor scene under the mouse and the keyboard, on a headless host.</summary>
public sealed class EditorSceneTests : IDisposable
{
    private readonly EditorOnHost scene = new();
    private TempDir dir => scene.Dir;
    private HeadlessHost host => scene.Host;
    private LevelEditor editor => scene.Editor;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Looked up on each use, because opening a level, undo or a new session can put another draft
    /// in place of the one read before.
    /// </summary>
    private static LevelDraft Draft => LevelEditor.Session.Draft;

    /// <summary>
    /// Puts all the keys into one input frame, both as pressed and as held, so that Control already
    /// counts as down in the frame in which Z is struck. The frames run here play the input before
    /// the caller checks its effect.
    /// </summary>
    private void Keys(params Key[] keys)
    {
        host.Input.Then(f =>
        {
            foreach (var k in keys)
            {
                f.KeysPressed.Add(k);
                f.KeysHeld.Add(k);
            }
        });
        host.RunFrames(2);
    }

    [Fact]
    public void The_grid_sits_where_the_game_puts_its_cells_at_the_games_bubble_size()
    {
        // eleven and a half cells span the view, as in play; row 1 hangs from the top line as a short field does
        Assert.Equal(2f * Camera.Main!.HalfWidth / 11.5f, Const.BUBBLE_RADIUS, 4);
        // BUBBLE_RADIUS is the width of a whole cell here. The view reaches 5.75 cells to the left
        // of its middle, and the centre of column 6 lies 5.5 cells from that edge, which leaves it
        // a quarter of a cell left of the middle.
        var p = editor.CellPosition(6, 1);
        Assert.Equal(-Const.BUBBLE_RADIUS / 4f, p.X, 4);
        Assert.Equal(LevelEditor.TopY - (Const.BUBBLE_RADIUS - 0.06f), p.Y, 4);
        Assert.Equal((6, 1), editor.CellAt(p));
        Assert.Equal((7, 2), editor.CellAt(editor.CellPosition(7, 2)));
    }

    [Fact]
    public void A_drag_paints_every_cell_on_its_way_and_the_right_button_erases()
    {
        var from = editor.ScreenOf(2, 1);
        var to = editor.ScreenOf(10, 1);
        // one frame for the whole way: the cells between are painted all the same
        host.Input.Press(from).MoveTo(to).Release(to);
        host.RunFrames(4);
        // Nine cells, columns 2 to 10, in the red that a new session starts with.
        Assert.Equal(Enumerable.Range(2, 9).Select(x => (x, 1, Const.Normal_Red)), Draft.Cells);
        Assert.True(LevelEditor.Session.CanUndo);

        var at = editor.ScreenOf(5, 1);
        // The button must be let go in a frame of its own, or it would still be erasing when the
        // next click comes.
        host.Input.MoveTo(at).Then(f => { f.SecondaryPressed = f.SecondaryHeld = true; }).Then(f => f.SecondaryHeld = false);
        host.RunFrames(4);
        Assert.Equal(0, Draft.Get(5, 1));
        Assert.Equal(8, Draft.Count);

        // a click paints one cell; a click on the toolbar's undo takes it back and paints nothing
        host.Input.Click(editor.ScreenOf(6, 2)).Idle();
        host.RunFrames(3);
        Assert.Equal(Const.Normal_Red, Draft.Get(6, 2));
        // The button is found by its place on the screen, so the click takes the same way as a
        // player's and could reach the grid behind it.
        var undo = GameObject.Find("EditorUndoButton")!.GetComponent<RectTransform>()!.ScreenRect;
        host.Input.Click(new System.Numerics.Vector2(undo.X + undo.Width / 2, undo.Y + undo.Height / 2));
        host.RunFrames(3);
        Assert.Equal(0, Draft.Get(6, 2));
        Assert.Equal(8, Draft.Count);
    }

    [Fact]
    public void The_arrows_move_the_cursor_Space_paints_and_ctrl_z_and_ctrl_y_undo_and_redo()
    {
        // The cursor of a new session stands at (6, 1), so one step right and one down bring it to
        // (7, 2).
        Keys(Key.Right);
        Keys(Key.Down);
        Assert.Equal((7, 2), LevelEditor.Session.Cursor);
        Keys(Key.RightBracket);
        Assert.Equal(Const.Normal_Green, LevelEditor.Session.Brush);
        Keys(Key.Space);
        Assert.Equal(Const.Normal_Green, Draft.Get(7, 2));
        Keys(Key.Control, Key.Z);
        Assert.Equal(0, Draft.Count);
        Keys(Key.Control, Key.Y);
        Assert.Equal(Const.Normal_Green, Draft.Get(7, 2));
        Keys(Key.Delete);
        Assert.Equal(0, Draft.Count);
        // the board's arrows are not the toolbar's key focus
        Assert.Null(FocusNavigator.Focused);
    }

    [Fact]
    public void A_save_refused_for_an_error_says_so_until_the_next_change_and_no_longer()
    {
        LevelEditor.Session.PaintAt(6, 1, Const.Normal_Blue);
        // Nothing joins row 4 to the bubble in row 1, and this loose bubble is the error that
        // blocks the save.
        LevelEditor.Session.PaintAt(6, 4, Const.Normal_Red);
        editor.Refresh();
        string checks = editor.ProblemText!.Value;
        Assert.DoesNotContain("Mend", checks);
        editor.OpenSave();
        host.RunFrames(1);
        Assert.False(editor.Saver!.IsOpen);
        // The refusal puts the checks' own lines behind its opening words, so their line breaks
        // become spaces before the whole is wrapped again to two lines.
        Assert.Equal(LevelListPanel.Wrap("Mend the errors first: " + checks.Replace('\n', ' '), LevelEditor.ChecksLineLength, 2), editor.ProblemText.Value);
        // the next change shows the checks again, and once the error is mended the refusal is not left behind
        LevelEditor.Session.PaintAt(6, 4, EditorSession.Eraser);
        editor.Refresh();
        Assert.Equal("Ready to play: 1 bubbles.", editor.ProblemText.Value);
        editor.OpenSave();
        host.RunFrames(1);
        Assert.True(editor.Saver.IsOpen);
    }

    [Fact]
    public void Tab_walks_the_open_dialogs_list_and_switches_board_and_toolbar_elsewhere()
    {
        // A level has to be saved first, or the list would have no row for Tab to land on.
        LevelEditor.Session.PaintAt(6, 1, Const.Normal_Blue);
        editor.Refresh();
        editor.OpenSave();
        host.RunFrames(1);
        editor.Saver!.SetName("first");
        editor.Saver.Confirm();
        editor.OpenList();
        host.RunFrames(2);
        Keys(Key.Tab);
        Assert.Equal("LevelRow-first", FocusNavigator.Focused?.Name);
        Keys(Key.Tab);
        Assert.NotEqual("LevelRow-first", FocusNavigator.Focused?.Name);
        host.Input.Back();
        host.RunFrames(2);
        Assert.False(editor.Opener!.IsOpen);
        // With the list closed the keys belong to the board again, so the first Tab goes to the
        // toolbar and the second comes back.
        Assert.False(editor.ToolbarKeys);
        Keys(Key.Tab);
        Assert.True(editor.ToolbarKeys);
        Keys(Key.Tab);
        Assert.False(editor.ToolbarKeys);
    }

    [Fact]
    public void The_save_dialogs_message_follows_the_name_as_it_is_typed()
    {
        LevelEditor.Session.PaintAt(6, 1, Const.Normal_Blue);
        editor.Refresh();
        editor.OpenSave();
        host.RunFrames(1);
        var saver = editor.Saver!;
        // The order matters: a good name follows each bad one, to show that the complaint goes
        // away. A space at the end is accepted because more may be typed after it, as in "my " on
        // the way to "my level", while one at the start is a problem at once. An empty name shows
        // just the prompt.
        foreach (var (typed, problem) in new[] { ("bad/", true), ("my ", false), ("my level", false), ("", false), (" x", true), ("ok", false) })
        {
            saver.SetName(typed);
            Assert.True(problem == (saver.MessageText!.Value != SavePanel.Prompt), $"after \"{typed}\" the dialog says \"{saver.MessageText.Value}\"");
        }
    }

    [Fact]
    public void A_saved_level_opens_again_from_the_list()
    {
        LevelEditor.Session.PaintAt(6, 1, Const.Normal_Blue);
        // The type named fish is shown as "Save the crabs" and counts the frog cells, so this
        // single one makes the goal 1 when the level is opened again.
        LevelEditor.Session.PaintAt(6, 2, Const.frog);
        LevelEditor.Session.SetType(LevelType.fish);
        editor.Refresh();
        Assert.Equal(("Save the crabs", (LevelEditor.Session.Draft.Moves + MapData.FreeShots).ToString()), (editor.TypeText!.Value, editor.ShotsText!.Value));
        editor.OpenSave();
        host.RunFrames(1);
        editor.Saver!.SetName("crabby");
        editor.Saver.Confirm();
        Assert.False(LevelEditor.Session.HasUnsavedChanges);
        editor.NewLevel();
        Assert.Equal(0, Draft.Count);

        editor.OpenList();
        host.RunFrames(1);
        Assert.Equal(["crabby"], editor.Opener!.Entries.Select(e => e.Name));
        // one number of shots everywhere: the one the player gets, the level's own and the five free ones
        int shots = Draft.Moves + MapData.FreeShots;
        Assert.Contains($"{shots} shots", editor.Opener.RowDetails[0]!.Value);
        editor.Opener.Pick(0);
        Assert.Equal(("crabby", LevelType.fish, 1), (LevelEditor.Session.Name, Draft.Type, Draft.Goal));
        Assert.Equal([(6, 1, Const.Normal_Blue), (6, 2, Const.frog)], Draft.Cells);
        // the board it replaced is one undo away
        Assert.True(LevelEditor.Session.Undo());
        Assert.Equal(0, Draft.Count);
    }

    [Fact]
    public void Unsaved_work_is_kept_on_disk_and_comes_back_in_the_next_run()
    {
        LevelEditor.Session.PaintAt(4, 1, Const.Metal);
        editor.Refresh();
        Assert.True(File.Exists(LevelLibrary.KeptDraftPath));

        // a new run: fresh statics, the same data folder
        LevelEditor.Session = new EditorSession();
        // Loading the scene again builds a new editor, which finds the kept draft and puts it into
        // the empty session.
        host.Load(LevelEditor.SceneName);
        host.RunFrames(2);
        Assert.Equal([(4, 1, Const.Metal)], Draft.Cells);
        Assert.True(LevelEditor.Session.HasUnsavedChanges);

        // once saved there is nothing left to keep
        LevelLibrary.Save("kept", Draft, false, out _);
        LevelEditor.Session.MarkSaved("kept");
        LevelEditor.Instance!.Refresh();
        Assert.False(File.Exists(LevelLibrary.KeptDraftPath));
    }

    [Fact]
    public void Opening_a_file_with_cells_off_the_grid_leaves_them_out_as_one_undoable_change()
    {
        // The field has columns 1 to 11 and rows from 1, so the cells at (12, 1) and (3, 0) lie
        // outside and only (6, 1) remains.
        var data = new MapData();
        data.LoadText("""
            {"type": "all", "max": 9, "goal": 0, "stars": [1, 2, 3], "width": 11, "height": 1, "delta": 0,
             "graph": [{"c": 1, "x": 6, "y": 1}, {"c": 2, "x": 12, "y": 1}, {"c": 3, "x": 3, "y": 0}]}
            """, "hand");
        editor.Load(new LevelEntry("hand", "hand.json", data, null));

        Assert.Equal([(6, 1, 1)], Draft.Cells);
        Assert.Empty(LevelChecks.Run(Draft));
        // One undo takes back only the removal and not the opening, so the draft is again as the
        // file has it, with both outside cells for the checks to report.
        Assert.True(LevelEditor.Session.Undo());
        Assert.Contains(LevelChecks.Run(Draft), p => p.Message.StartsWith("2 bubbles outside the field", StringComparison.Ordinal));
    }
}
