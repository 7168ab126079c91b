/*
 * Lays out the level editor screen and hands its moving parts to a LevelEditor component, which
 * does the work behind the buttons. Build first matches the game's camera and play area, then
 * creates the LevelEditor, since the click handlers and the stored texts and buttons all need it.
 * Tool and ToolButton make the captioned buttons, and SaveDialog and ListPanel return dialogs that
 * start hidden. ListPanel is also used by the title screen, so it knows nothing of the editor and
 * reports a pick through its callback.
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// Builds the level editor: the game's camera and backdrop (so the grid and bubbles have their in-game size),
/// the settings strip along the top, the checks line, the palette and the tool row along the bottom (clear of a
/// banner strip), and the save and open dialogs. Positions are canvas pixels from the screen's centre.
/// </summary>
public static class LevelEditorBuilder
{
    public const int BuildIndex = 4;
    public static readonly Vector2 TopPanelPosition = new(0, 335);
    public static readonly Vector2 TopPanelSize = new(480, 130);
    /// <summary>
    /// Rows are 40 px apart, so step buttons 32 px high leave 8 px between rows. The top panel
    /// spans 270 to 400 and holds all three.
    /// </summary>
    public const float RowA = 374, RowB = 334, RowC = 294;
    public static readonly Vector2 StepSize = new(34, 32);
    /// <summary>
    /// The lower strips are tightly stacked: the bot's line ends at -175 - 8 = -183, one pixel
    /// above the first palette row, which starts at -206 + 22 = -184. Moving one strip means
    /// checking its neighbours.
    /// </summary>
    public const float ChecksY = -146, BotY = -175;
    public const float PaletteY1 = -206, PaletteY2 = -254;
    public const float PaletteStep = 50;
    public static readonly Vector2 PaletteSize = new(44, 44);
    public const float ToolsY = -300;
    public static readonly Vector2 ToolSize = new(56, 42);
    /// <summary>
    /// Eight tools 56 px wide with 2.5 px between them; the first centre is at -204.75 and the last
    /// at -204.75 + 7 * 58.5 = 204.75, so the row is centred. Another tool needs a new step and a
    /// new start.
    /// </summary>
    public const float ToolStep = 58.5f;
    public static readonly Vector2 BottomPanelPosition = new(0, -236);
    public static readonly Vector2 BottomPanelSize = new(480, 212);
    public static readonly Vector2 DialogSize = new(420, 330);
    public static readonly Vector2 ListSize = new(466, 560);
    public static readonly Vector2 RowSize = new(390, 58);

    public static void Register() => SceneManager.Register(LevelEditor.SceneName, BuildIndex, Build);

    public static void Build()
    {
        var art = GameSceneBuilder.Art;
        // the game's camera: the same view and bubble size as in play
        var camera = MenuWidgets.Camera(new Color32(30, 110, 170));
        camera.Transform.Position = new Vector3(0, Const.camPosY, GameSceneBuilder.CameraDepth);
        Const.FitPlayArea(Screen.Width, Screen.Height, GameSceneBuilder.CameraSize);
        var background = new GameObject("Background", camera.Transform);
        // The background is a child of the camera, so its local z cancels the camera's own depth
        // and adds 1: with a depth of -10, local 11 gives world 1.
        background.Transform.LocalPosition = new Vector3(0, 0, -GameSceneBuilder.CameraDepth + 1f);
        var bg = background.AddComponent<SpriteRenderer>();
        bg.Sprite = art.Get("bg_game");
        bg.SortingLayer = SortingLayers.Background;
        // CameraSize is half the height of the view, so doubling it and the half width makes the
        // picture cover the view exactly.
        bg.Size = new Vector2(2f * camera.HalfWidth, 2f * GameSceneBuilder.CameraSize);
        AudioClipManager.Create();

        var editor = new GameObject("LevelEditor").AddComponent<LevelEditor>();
        editor.Art = art;
        var canvas = Canvas.Create("EditorCanvas");
        var root = canvas.Transform;

        // Both panels are made before the controls that lie over them, because widgets made later
        // are drawn on top.
        Panel("EditorTopPanel", root, art, TopPanelPosition, TopPanelSize);
        Panel("EditorBottomPanel", root, art, BottomPanelPosition, BottomPanelSize);

        // row A: back, the level's name, its type
        MenuWidgets.Button("EditorBackButton", root, art.Get("ui_round_home"), new Vector2(-208, RowA), new Vector2(46, 46), editor.Leave);
        editor.TitleText = MenuWidgets.Label("EditorTitle", root, "New level", 22, new Vector2(-40, RowA), new Vector2(250, 34), Color32.White);
        // Tool returns the caption and not the button, so TypeText is the text on the button
        // itself and can be rewritten as the type changes.
        editor.TypeText = Tool("EditorTypeButton", root, art, new Vector2(170, RowA), new Vector2(130, 38), "Clear all", 18, editor.CycleType);

        // row B: shots and goal
        MenuWidgets.Label("ShotsLabel", root, "Shots", 18, new Vector2(-196, RowB), new Vector2(70, 30), Color32.White);
        // The step buttons pass only a change of -1 or 1; the builder keeps no count or limit of
        // its own.
        Tool("EditorShotsDown", root, art, new Vector2(-140, RowB), StepSize, "-", 22, () => editor.AddShots(-1));
        editor.ShotsText = MenuWidgets.Label("ShotsValue", root, "25", 20, new Vector2(-99, RowB), new Vector2(46, 30), Color32.White);
        Tool("EditorShotsUp", root, art, new Vector2(-58, RowB), StepSize, "+", 22, () => editor.AddShots(1));
        MenuWidgets.Label("GoalLabel", root, "Goal", 18, new Vector2(14, RowB), new Vector2(60, 30), Color32.White);
        Tool("EditorGoalDown", root, art, new Vector2(64, RowB), StepSize, "-", 22, () => editor.AddGoal(-1));
        editor.GoalText = MenuWidgets.Label("GoalValue", root, "-", 20, new Vector2(104, RowB), new Vector2(40, 30), Color32.White);
        Tool("EditorGoalUp", root, art, new Vector2(144, RowB), StepSize, "+", 22, () => editor.AddGoal(1));
        Tool("EditorSuggestButton", root, art, new Vector2(204, RowB), new Vector2(64, 32), "Stars", 15, editor.SuggestStars);

        // row C: the three star thresholds
        for (int i = 0; i < 3; i++)
        {
            // A copy made on each pass, because the handlers run long after the loop and would
            // otherwise share i, which is 3 by then.
            int index = i;
            // The groups start at -212, -57 and 98. Within a group the icon, minus, value and plus
            // sit at x, x + 27, x + 68 and x + 109, so the last plus is centred at 207, inside the
            // panel's edge at 240.
            float x = -212 + i * 155;
            MenuWidgets.Picture($"StarIcon{i + 1}", root, art.Get("ui_star_lit"), new Vector2(x, RowC), new Vector2(22, 22));
            Tool($"EditorStar{i + 1}Down", root, art, new Vector2(x + 27, RowC), StepSize, "-", 22, () => editor.AddStar(index, -100));
            editor.StarTexts[i] = MenuWidgets.Label($"Star{i + 1}Value", root, "0", 17, new Vector2(x + 68, RowC), new Vector2(50, 30), Color32.White);
            Tool($"EditorStar{i + 1}Up", root, art, new Vector2(x + 109, RowC), StepSize, "+", 22, () => editor.AddStar(index, 100));
        }

        // the checks line, with the scroll buttons of a deep field
        editor.ProblemText = MenuWidgets.Label("EditorChecks", root, "", 13, new Vector2(-44, ChecksY), new Vector2(380, 36), Color32.White, false);
        Tool("EditorRowsUp", root, art, new Vector2(168, ChecksY), new Vector2(40, 32), "Up", 14, () => editor.ScrollRows(-1));
        Tool("EditorRowsDown", root, art, new Vector2(214, ChecksY), new Vector2(44, 32), "Down", 14, () => editor.ScrollRows(1));

        // the palette: every kind with its picture, then the eraser
        editor.BrushRing = MenuWidgets.Picture("EditorBrushRing", root, art.Get("ui_booster_ring"), new Vector2(0, PaletteY1), PaletteSize + new Vector2(8, 8));
        var kinds = LevelDraft.PaletteKinds;
        // One slot more than there are kinds: the eraser takes the last index, which is why the
        // loop below runs up to and including kinds.Length.
        var images = new Image?[kinds.Length + 1];
        for (int i = 0; i <= kinds.Length; i++)
        {
            // Nine columns from -200 to 200: index 8 ends the first row and index 9 starts the
            // second. Two rows hold 18 cells, so 17 kinds and the eraser; index 18 would land on
            // top of index 9.
            var at = new Vector2(-200 + (i % 9) * PaletteStep, i < 9 ? PaletteY1 : PaletteY2);
            if (i < kinds.Length)
            {
                // Declared inside the loop so that each handler keeps its own kind. Each palette
                // kind also needs a sprite name, as the lookup below takes it to be non-null.
                int kind = kinds[i];
                var b = MenuWidgets.Button("Brush" + BrushName(kind), root, art.Get(ArtBook.BubbleSpriteName(kind)!), at, PaletteSize, () => editor.SelectBrush(kind));
                images[i] = b.GetComponent<Image>();
            }
            else
            {
                images[i] = ToolButton("BrushEraser", root, art, at, PaletteSize, "Erase", 12, () => editor.SelectBrush(EditorSession.Eraser)).Button.GetComponent<Image>();
            }
        }
        // Index i is the picture for PaletteKinds[i], with the eraser last; code that reads the
        // images relies on this order.
        editor.PaletteImages = images;

        // the tools
        string[] names = ["EditorUndoButton", "EditorRedoButton", "EditorMirrorButton", "EditorNewButton", "EditorOpenButton", "EditorSaveButton", "EditorPlayButton", "EditorBotButton"];
        string[] captions = ["Undo", "Redo", "Mirror", "New", "Open", "Save", "Play", "Bot"];
        // Goes by position with names and captions: entry i of each array describes the same
        // button, so an entry is added or moved in all three together.
        Action[] actions = [editor.Undo, editor.Redo, editor.ToggleMirror, editor.NewLevel, editor.OpenList, editor.OpenSave, editor.TestPlay, editor.RunBot];
        var tools = new Button[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var (button, _) = ToolButton(names[i], root, art, new Vector2(-204.75f + i * ToolStep, ToolsY), ToolSize, captions[i], 14, actions[i]);
            tools[i] = button;
            if (i == 2) editor.MirrorButton = button;
        }
        // Picked out by position in the arrays above, as Mirror is by index 2 in the loop. Putting
        // a tool in before Save, for example, shifts 5, 6 and 7 and would attach the wrong
        // buttons.
        editor.UndoButton = tools[0];
        editor.RedoButton = tools[1];
        editor.SaveButton = tools[5];
        editor.PlayButton = tools[6];
        editor.BotButton = tools[7];
        // the bot's answer has the strip under the checks to itself, the bottom panel's width
        editor.BotText = MenuWidgets.Label("EditorBotResult", root, "", 13, new Vector2(0, BotY), new Vector2(460, 16), new Color32(220, 240, 255), false);

        editor.Saver = SaveDialog(art, editor);
        editor.Opener = ListPanel("OpenPanel", "Open a level", art, editor.Load);
    }

    /// <summary>
    /// Gives the readable part of a palette button's object name. Colours 1 to 5 get a capital
    /// first letter, so "red" becomes "Red"; 6 to 10 are looked up again as kind - 5 with "Ice" in
    /// front, so 8 gives "Ice" and the name of 3. A kind with no case falls back to its number, as
    /// in "Kind42". A colour's name must not be empty, because its first letter is cut off.
    /// </summary>
    public static string BrushName(int kind) => kind switch
    {
        >= 1 and <= 5 => BubbleColor.OfKind(kind).Name.ToUpperInvariant()[..1] + BubbleColor.OfKind(kind).Name[1..],
        >= 6 and <= 10 => "Ice" + BrushName(kind - 5),
        Const.walnut => "Walnut",
        Const.Metal => "Metal",
        Const.thunder => "Thunder",
        Const.plus => "Plus",
        Const.minus => "Minus",
        Const.frog => "Crab",
        Const.wheel => "Hub",
        _ => "Kind" + kind,
    };

    private static void Panel(string name, Transform parent, ArtBook art, Vector2 at, Vector2 size)
    {
        var image = MenuWidgets.Picture(name, parent, null, at, size, true);
        image.Color = new Color32(10, 40, 80, 200);
        _ = art;
    }

    /// <summary>A small captioned button; returns its caption.</summary>
    private static Text Tool(string name, Transform parent, ArtBook art, Vector2 at, Vector2 size, string caption, float fontSize, Action onClick) =>
        ToolButton(name, parent, art, at, size, caption, fontSize, onClick).Caption;

    /// <summary>
    /// Returns both parts because callers need different ones: the palette and tool row keep the
    /// button, Tool only the caption. The caption is a child of the button, so it moves and hides
    /// with it.
    /// </summary>
    private static (Button Button, Text Caption) ToolButton(string name, Transform parent, ArtBook art, Vector2 at, Vector2 size, string caption, float fontSize, Action onClick)
    {
        var button = MenuWidgets.Button(name, parent, art.Get("ui_button"), at, size, onClick);
        return (button, MenuWidgets.Label("Caption", button.Transform, caption, fontSize, new Vector2(0, 2), size, Color32.White));
    }

    private static SavePanel SaveDialog(ArtBook art, LevelEditor editor)
    {
        var canvas = Canvas.Create("SaveCanvas", 5);
        var root = MenuWidgets.Fill("SavePanel", canvas.Transform);
        root.GameObject.AddComponent<Image>().Color = new Color32(0, 20, 40, 150);
        // Added before the buttons, whose handlers are methods of this component, and placed on
        // the same object that is hidden and shown.
        var panel = root.GameObject.AddComponent<SavePanel>();
        panel.Editor = editor;
        var board = MenuWidgets.Board("Board", root.Transform, art, DialogSize);
        // the white title on its ribbon across the top of the board, as the other dialogs have it
        MenuWidgets.Picture("Ribbon", board.Transform, art.Get("ui_menu_ribbon"), new Vector2(0, DialogSize.Y / 2 - 10), new Vector2(280, 74));
        MenuWidgets.OnFrame(MenuWidgets.Label("Title", board.Transform, "Save level", 30, new Vector2(0, DialogSize.Y / 2 - 4), new Vector2(240, 44), Color32.White));
        var field = MenuWidgets.Picture("NameField", board.Transform, null, new Vector2(0, 46), new Vector2(320, 50));
        field.Color = new Color32(255, 255, 255, 230);
        panel.NameText = MenuWidgets.Label("NameText", field.Transform, "", 24, Vector2.Zero, new Vector2(310, 44), MenuWidgets.Ink, false);
        panel.MessageText = MenuWidgets.Label("SaveMessage", board.Transform, "", 15, new Vector2(0, -14), new Vector2(360, 50), MenuWidgets.Ink, false);
        panel.ConfirmButton = MenuWidgets.Button("SaveConfirmButton", board.Transform, art.Get("ui_button"), new Vector2(-80, -96), new Vector2(140, 60), panel.Confirm, "Save", 24);
        // Has the same place and size as Save, and the panel keeps both, so one can take the
        // other's place without the layout shifting.
        panel.ReplaceButton = MenuWidgets.Button("SaveReplaceButton", board.Transform, art.Get("ui_button"), new Vector2(-80, -96), new Vector2(140, 60), panel.Replace, "Replace", 22);
        MenuWidgets.Button("SaveCancelButton", board.Transform, art.Get("ui_button"), new Vector2(80, -96), new Vector2(140, 60), panel.Close, "Cancel", 22);
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>The levels folder as a dialog of rows; a picked level goes to onPick.</summary>
    public static LevelListPanel ListPanel(string name, string title, ArtBook art, Action<LevelEntry> onPick)
    {
        // Named after the panel, so the title's list and the editor's list get canvases with
        // different names.
        var canvas = Canvas.Create(name + "Canvas", 6);
        var root = MenuWidgets.Fill(name, canvas.Transform);
        root.GameObject.AddComponent<Image>().Color = new Color32(0, 20, 40, 150);
        var panel = root.GameObject.AddComponent<LevelListPanel>();
        panel.OnPick = onPick;
        var board = MenuWidgets.Board("Board", root.Transform, art, ListSize);
        MenuWidgets.Picture("Ribbon", board.Transform, art.Get("ui_menu_ribbon"), new Vector2(0, 240), new Vector2(280, 74));
        MenuWidgets.OnFrame(MenuWidgets.Label("Title", board.Transform, title, 28, new Vector2(0, 246), new Vector2(260, 44), Color32.White));
        panel.NoteText = MenuWidgets.Label("NoteText", board.Transform, "", 15, new Vector2(0, -150), new Vector2(380, 80), new Color32(170, 30, 30), false);
        MenuWidgets.OnFrame(MenuWidgets.Button("ListCloseButton", board.Transform, art.Get("ui_round_close"), new Vector2(ListSize.X / 2 - 34, 236), new Vector2(52, 52), panel.Close));
        panel.EmptyText = MenuWidgets.Label("EmptyText", board.Transform, "", 18, new Vector2(0, 40), new Vector2(380, 40), MenuWidgets.Ink, false);
        for (int i = 0; i < LevelListPanel.RowsPerPage; i++)
        {
            // A separate copy for each handler, as i would be RowsPerPage by the time of a click.
            // Pick therefore receives the row's place on the page, not a level's place in the
            // whole list.
            int row = i;
            // Rows are 62 px apart and 58 high. Row 4 ends at -97 and row 5 would end at -159,
            // while the note starts at -110 and the page buttons at -194, so RowsPerPage is tied
            // to these positions.
            var at = new Vector2(0, 180 - i * 62);
            var button = MenuWidgets.Button(LevelListPanel.RowPrefix, board.Transform, null, at, RowSize, () => panel.Pick(row));
            button.GetComponent<Image>()!.Color = new Color32(255, 255, 255, 200);
            // The button and its two texts share one index, and the panel's arrays must already
            // have RowsPerPage slots.
            panel.Rows[i] = button;
            panel.RowNames[i] = MenuWidgets.Label("RowName", button.Transform, "", 20, new Vector2(0, 11), new Vector2(380, 26), MenuWidgets.Ink, false);
            panel.RowDetails[i] = MenuWidgets.Label("RowDetail", button.Transform, "", 13, new Vector2(0, -13), new Vector2(380, 20), MenuWidgets.Ink, false);
            // Rows start hidden and blank, so a row has to be both filled and activated before it
            // shows.
            button.GameObject.SetActive(false);
        }
        panel.PrevButton = MenuWidgets.Button("ListPrevButton", board.Transform, art.Get("ui_button"), new Vector2(-130, -216), new Vector2(110, 44), () => panel.Page(-1), "Back", 18);
        panel.NextButton = MenuWidgets.Button("ListNextButton", board.Transform, art.Get("ui_button"), new Vector2(130, -216), new Vector2(110, 44), () => panel.Page(1), "More", 18);
        panel.PageText = MenuWidgets.Label("PageText", board.Transform, "", 18, new Vector2(0, -216), new Vector2(100, 30), MenuWidgets.Ink, false);
        root.GameObject.SetActive(false);
        return panel;
    }
}
