using System.Globalization;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The level editor scene's controller: paints the session's draft on the game's grid with the game's
/// bubble pictures, runs the checks after every change and marks the cells they name, and answers the
/// toolbar, the keyboard (arrows move a cursor, Space paints, Ctrl+Z / Ctrl+Y) and the mouse (left paints,
/// right erases, the wheel scrolls).
/// </summary>
public class LevelEditor : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal EditorSession Session = new();
        internal LevelEditor? Instance;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public const string SceneName = "LevelEditor";
    /// <summary>World height of the top row's line on a hanging level, as in the game for a short field.</summary>
    public const float TopY = 2.0f;
    /// <summary>World height of the hub on a wheel level, so the whole wheel clears the toolbars.</summary>
    public const float WheelY = -0.3f;
    /// <summary>The board area in virtual-screen pixels: presses outside it never paint.</summary>
    public const float BoardBottom = 270f, BoardTop = 668f;

    /// <summary>Characters of a line of the checks text.</summary>
    public const int ChecksLineLength = 54;
    private static readonly Color32 ErrorRing = new(255, 40, 40);
    private static readonly Color32 WarningRing = new(255, 210, 80);
    private static readonly Color32 EmptyTint = new(255, 255, 255, 90);

    /// <summary>The work in progress; it outlives the scene, so test-play returns to it.</summary>
    public static EditorSession Session { get => S.Session; set => S.Session = value; }

    public static LevelEditor? Instance { get => S.Instance; private set => S.Instance = value; }

    public ArtBook Art = null!;
    public Text? TitleText, TypeText, ShotsText, GoalText, ProblemText, BotText;
    public Text?[] StarTexts = new Text?[3];
    public Image? BrushRing;
    public Image?[] PaletteImages = [];
    public Button? MirrorButton;
    public Button? UndoButton, RedoButton, SaveButton, PlayButton, BotButton;
    public SavePanel? Saver;
    public LevelListPanel? Opener;
    /// <summary>Runs the balancing bot on the level; set by the desktop program, null where it cannot run.</summary>
    public static Func<string, BotTrials>? BotRunner { get; set; }

    private Transform board = null!;
    private readonly Dictionary<(int X, int Y), SpriteRenderer> cellViews = new();
    private SpriteRenderer cursor = null!;
    private SpriteRenderer axis = null!;
    // rings round the cells a check names, reused from redraw to redraw
    private readonly List<SpriteRenderer> rings = new();
    private List<LevelProblem> problems = new();
    private LevelType viewType = (LevelType)(-1);
    private (int X, int Y) viewCentre;
    private int viewScroll = -1;
    private bool painting;
    private int strokeKind;
    private (int X, int Y)? lastPainted;
    private Vector3? lastPoint;
    private BotTrials? bot;
    private LevelDraft? botDraft;
    private string? notice;
    /// <summary>A save, test-play or bot run was just refused for the errors on the checks' line.</summary>
    private bool refused;
    // the text last kept on disk for unsaved work
    private string? kept;

    /// <summary>True once the board is built and answers the pointer.</summary>
    public bool Ready { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        Session.EndStroke();
        FocusNavigator.Enabled = true;
        FocusNavigator.TabWalks = true;
    }

    /// <summary>Whether the arrows walk the toolbar's buttons (Tab switches) instead of the board's cursor.</summary>
    public bool ToolbarKeys { get; private set; }

    protected override void Start()
    {
        board = new GameObject("EditorBoard").Transform;
        cursor = WorldSprite("EditorCursor", "ui_booster_ring", 5);
        axis = WorldSprite("EditorMirrorAxis", "aim_dot_white", 4);
        axis.Color = new Color32(255, 255, 255, 120);
        FocusNavigator.Enabled = false;
        FocusNavigator.TabWalks = false;
        // work left unsaved when the game last closed comes back
        if (!Session.CanUndo && Session.Name == null && Session.Draft.Count == 0 && LevelLibrary.KeptDraft() is { Count: > 0 } earlier)
        {
            Session.Restore(earlier);
            notice = "Your unsaved level is back.";
        }
        kept = Session.HasUnsavedChanges ? Session.Draft.ToJson() : null;
        Refresh();
        Ready = true;
    }

    private SpriteRenderer WorldSprite(string name, string sprite, int order)
    {
        var obj = new GameObject(name);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = Art.Get(sprite);
        r.SortingLayer = SortingLayers.Effect;
        r.SortingOrder = order;
        return r;
    }

    // ---- geometry: the board's own cell rule, with the game's bubble size

    private static float RowPitch => Const.BUBBLE_RADIUS - 0.06f;

    private (int X, int Y) Centre()
    {
        var d = Session.Draft;
        if (d.Type == LevelType.wheel) return d.Hub ?? (LevelDraft.DefaultHubX, LevelDraft.DefaultHubY);
        return (6, 0);
    }

    private Vector3 Origin()
    {
        if (Session.Draft.Type == LevelType.wheel) return new Vector3(0, WheelY, 0);
        return new Vector3(-Const.BUBBLE_RADIUS / 4f, TopY + RowPitch * Session.Scroll, 0);
    }

    /// <summary>The world point of a cell's centre in the editor's view.</summary>
    public Vector3 CellPosition(int x, int y)
    {
        var (cx, cy) = Centre();
        float r = Const.BUBBLE_RADIUS;
        float lx = r * (x - cx) + ((y & 1) == 0 ? r / 2f : 0f);
        float ly = RowPitch * (cy - y);
        return Origin() + new Vector3(lx, ly, -0.5f);
    }

    /// <summary>The grid cell under a world point, or null off the grid.</summary>
    public (int X, int Y)? CellAt(Vector3 world)
    {
        var (cx, cy) = Centre();
        var local = world - Origin();
        int y = (int)MathF.Round(cy - local.Y / RowPitch);
        float r = Const.BUBBLE_RADIUS;
        int x = (int)MathF.Round((local.X - ((y & 1) == 0 ? r / 2f : 0f)) / r + cx);
        return Session.Draft.InGrid(x, y) ? (x, y) : null;
    }

    /// <summary>Scrolls a cell into view and gives its virtual-screen point; null when it is not on the grid.</summary>
    public Vector2? PaintPoint(int x, int y)
    {
        if (!Session.Draft.InGrid(x, y)) return null;
        KeepInView(y);
        Refresh();
        return ScreenOf(x, y);
    }

    /// <summary>The virtual-screen point of a cell, for scripts and tests.</summary>
    public Vector2 ScreenOf(int x, int y) => Camera.Main?.WorldToScreenPoint(CellPosition(x, y)) ?? Vector2.Zero;

    // ---- input

    protected override void Update()
    {
        bool saving = Saver is { IsOpen: true }, opening = Opener is { IsOpen: true };
        // the save dialog takes typed keys, the board takes the arrows and Space; the toolbar and the open list
        // are walked with the engine's key focus
        FocusNavigator.Enabled = opening || (!saving && ToolbarKeys);
        // Tab switches between the board and the toolbar, but walks the open dialog's list as on any panel
        FocusNavigator.TabWalks = opening;
        if (saving || opening)
        {
            EndPaint();
            if (saving) Saver!.HandleKeys();
            else if (Input.BackPressed) Opener!.Close();
            return;
        }
        if (Input.GetKeyDown(Key.Tab))
        {
            ToolbarKeys = !ToolbarKeys;
            FocusNavigator.Enabled = ToolbarKeys;
            if (!ToolbarKeys) FocusNavigator.SetFocus(null);
            else FocusNavigator.SetFocus(PlayButton);
            return;
        }
        if (Input.BackPressed)
        {
            Leave();
            return;
        }
        HandleKeys();
        HandlePointer();
    }

    private void HandleKeys()
    {
        bool ctrl = Input.GetKey(Key.Control);
        if (ctrl && Input.GetKeyDown(Key.Z)) { if (Input.GetKey(Key.Shift)) Redo(); else Undo(); return; }
        if (ctrl && Input.GetKeyDown(Key.Y)) { Redo(); return; }
        if (ctrl && Input.GetKeyDown(Key.S)) { OpenSave(); return; }
        if (ctrl) return;
        if (Input.GetKeyDown(Key.M)) ToggleMirror();
        if (Input.GetKeyDown(Key.E)) SelectBrush(EditorSession.Eraser);
        if (Input.GetKeyDown(Key.LeftBracket) || Input.GetKeyDown(Key.RightBracket)) StepBrush(Input.GetKeyDown(Key.RightBracket) ? 1 : -1);
        if (ToolbarKeys) return;
        var (x, y) = Session.Cursor;
        int dx = (Input.GetKeyDown(Key.Right) ? 1 : 0) - (Input.GetKeyDown(Key.Left) ? 1 : 0);
        int dy = (Input.GetKeyDown(Key.Down) ? 1 : 0) - (Input.GetKeyDown(Key.Up) ? 1 : 0);
        if (dx != 0 || dy != 0)
        {
            var next = (Math.Clamp(x + dx, 1, LevelDraft.Columns), Math.Clamp(y + dy, 1, Session.Draft.Type == LevelType.wheel ? LevelDraft.WheelRows : LevelDraft.MaxRows));
            Session.Cursor = next;
            KeepInView(next.Item2);
            Refresh();
        }
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))
        {
            Session.PaintAt(Session.Cursor.X, Session.Cursor.Y);
            Refresh();
        }
        if (Input.GetKeyDown(Key.Delete))
        {
            Session.PaintAt(Session.Cursor.X, Session.Cursor.Y, EditorSession.Eraser);
            Refresh();
        }
    }

    private void HandlePointer()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var screen = Input.MousePosition;
        bool inBoard = screen.Y > BoardBottom && screen.Y < BoardTop;
        if (Input.ScrollDelta != 0 && inBoard) ScrollRows(Input.ScrollDelta > 0 ? -1 : 1);

        bool left = Input.GetMouseButtonDown(0), right = Input.GetMouseButtonDown(1);
        if ((left || right) && !EventSystem.PressBeganOverUI && inBoard)
        {
            painting = true;
            strokeKind = right ? EditorSession.Eraser : Session.Brush;
            lastPainted = null;
            lastPoint = null;
            Session.BeginStroke();
        }
        if (painting)
        {
            bool held = strokeKind == EditorSession.Eraser && !Input.GetMouseButton(0) ? Input.GetMouseButton(1) : Input.GetMouseButton(0) || Input.GetMouseButton(1);
            if (inBoard)
            {
                // the pointer is read once a frame: a quick drag paints every cell along the way, not only where it was seen
                var point = cam.ScreenToWorldPoint(screen);
                var from = lastPoint ?? point;
                int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, point) / (Const.BUBBLE_RADIUS / 3f)));
                bool changed = false;
                for (int i = 1; i <= steps; i++)
                {
                    if (CellAt(Vector3.Lerp(from, point, i / (float)steps)) is not { } cell || cell == lastPainted) continue;
                    lastPainted = cell;
                    Session.Cursor = cell;
                    Session.PaintAt(cell.X, cell.Y, strokeKind);
                    changed = true;
                }
                lastPoint = point;
                if (changed) Refresh();
            }
            else lastPoint = null;
            if (!held) EndPaint();
        }
    }

    private void EndPaint()
    {
        if (!painting) return;
        painting = false;
        Session.EndStroke();
        Refresh();
    }

    private void KeepInView(int row)
    {
        if (Session.Draft.Type == LevelType.wheel) return;
        int visible = (int)((BoardTop - BoardBottom) / (RowPitch * Screen.Height / (2f * (Camera.Main?.OrthographicSize ?? 5f)))) - 1;
        if (row <= Session.Scroll) Session.Scroll = row - 1;
        else if (row > Session.Scroll + visible) Session.Scroll = row - visible;
    }

    // ---- toolbar

    public void SelectBrush(int kind)
    {
        Session.Brush = kind;
        Refresh();
    }

    /// <summary>The next or previous brush of the palette, the eraser last.</summary>
    public void StepBrush(int delta)
    {
        var kinds = LevelDraft.PaletteKinds;
        int index = Array.IndexOf(kinds, Session.Brush);
        if (index < 0) index = kinds.Length;
        index = ((index + delta) % (kinds.Length + 1) + kinds.Length + 1) % (kinds.Length + 1);
        SelectBrush(index == kinds.Length ? EditorSession.Eraser : kinds[index]);
    }

    public void ToggleMirror()
    {
        Session.Mirror = !Session.Mirror;
        Refresh();
    }

    public void Undo()
    {
        if (Session.Undo()) notice = null;
        Refresh();
    }

    public void Redo()
    {
        if (Session.Redo()) notice = null;
        Refresh();
    }

    public void CycleType()
    {
        var next = (LevelType)(((int)Session.Draft.Type + 1) % 4);
        Session.SetType(next);
        Refresh();
    }

    public void AddShots(int delta)
    {
        Session.Change(d => d.Moves = Math.Clamp(d.Moves + delta, 1, LevelDraft.MaxShots));
        Refresh();
    }

    public void AddGoal(int delta)
    {
        Session.Change(d => d.Goal = Math.Max(0, d.Goal + delta));
        Refresh();
    }

    public void AddStar(int index, int delta)
    {
        Session.Change(d =>
        {
            var s = d.Stars;
            s[index] = Math.Clamp(s[index] + delta, 0, LevelDraft.MaxStars);
        });
        Refresh();
    }

    public void SuggestStars()
    {
        Session.SuggestStars();
        Refresh();
    }

    public void ScrollRows(int rows)
    {
        if (Session.Draft.Type == LevelType.wheel) return;
        Session.Scroll = Math.Clamp(Session.Scroll + rows, 0, LevelDraft.MaxRows - 8);
        Refresh();
    }

    public void NewLevel()
    {
        Session.Replace(LevelDraft.New(), null);
        notice = "A new level. Undo brings the last one back.";
        Refresh();
    }

    public void OpenSave()
    {
        if (RefusedForErrors()) return;
        Saver?.Open(Session.Name ?? LevelLibrary.FreeName(), Session.Name);
    }

    // saving, test-playing and the bot wait until the checks find no error; the notice names the first
    private bool RefusedForErrors()
    {
        if (!LevelChecks.HasErrors(problems)) return false;
        // said over the checks' line until the next change; kept as the notice it would outlive the errors
        refused = true;
        Refresh();
        return true;
    }

    /// <summary>Called by the save panel once a file is written.</summary>
    public void Saved(string name)
    {
        Session.MarkSaved(name);
        // a long name is cut to the line the notice has
        float room = (ProblemText?.RectTransform.SizeDelta.X ?? float.MaxValue) - TextMetrics.Measure("Saved as ''.", ProblemText?.FontSize ?? 13f).X;
        notice = $"Saved as '{NameDisplay.Shown(name, ProblemText?.FontSize ?? 13f, room)}'.";
        Refresh();
    }

    public void OpenList() => Opener?.Open();

    /// <summary>Opens a level of the folder in place of the draft.</summary>
    public void Load(LevelEntry entry)
    {
        if (entry.Data == null) return;
        Session.Replace(LevelDraft.From(entry.Data), entry.Name);
        notice = $"Opened '{entry.Name}'.";
        // cells off the editor's grid cannot be reached to mend: they go, as a change undo takes back (the file
        // itself stays as it is until it is saved)
        var outside = Session.Draft.Cells.Where(c => !Session.Draft.InGrid(c.X, c.Y)).Select(c => (c.X, c.Y)).ToList();
        if (outside.Count > 0)
        {
            Session.Change(d =>
            {
                foreach (var (x, y) in outside) d.Set(x, y, 0);
            });
            notice = $"Opened '{entry.Name}': {outside.Count} bubble{(outside.Count == 1 ? "" : "s")} off the grid left out.";
        }
        Refresh();
    }

    /// <summary>Plays the draft in the real game scene; the panels lead back here.</summary>
    public void TestPlay()
    {
        if (RefusedForErrors()) return;
        Session.EndStroke();
        AudioClipManager.instance?.ReleaseButton();
        // a test of a draft stores no result
        CustomLevel.Play(Session.Draft.ToMapData(), null, SceneName);
    }

    /// <summary>Lets the balancing bot play the draft a few times in a separate process.</summary>
    public void RunBot()
    {
        if (RefusedForErrors()) return;
        if (BotRunner == null)
        {
            notice = "The bot cannot run here.";
            Refresh();
            return;
        }
        if (bot is { IsDone: false }) return;
        botDraft = Session.Draft.Clone();
        bot = BotRunner(Session.Draft.ToJson());
        Refresh();
    }

    public void Leave()
    {
        Session.EndStroke();
        AudioClipManager.instance?.ReleaseButton();
        SceneManager.LoadScene(SceneManager.IsRegistered(HomeScene.SceneName) ? HomeScene.SceneName : SceneName);
    }

    protected override void LateUpdate()
    {
        if (bot != null && bot.TakeChange()) Refresh();
    }

    // ---- view

    /// <summary>Redraws the board, the settings and the checks from the session.</summary>
    public void Refresh()
    {
        var d = Session.Draft;
        problems = LevelChecks.Run(d);
        if (board == null) return;
        if (d.Type != viewType || Centre() != viewCentre || Session.Scroll != viewScroll) BuildGrid();
        var marks = new Dictionary<(int X, int Y), bool>();
        foreach (var p in problems)
            foreach (var c in p.Cells)
                marks[c] = marks.TryGetValue(c, out var e) ? e || p.IsError : p.IsError;

        foreach (var (cell, r) in cellViews)
        {
            int kind = d.Get(cell.X, cell.Y);
            var name = kind == 0 ? null : ArtBook.BubbleSpriteName(kind);
            r.Sprite = Art.Get(name ?? "aim_dot_white");
            float s = name == null ? 0.8f : Const.BUBBLE_SCALE;
            r.Transform.LocalScale = new Vector3(s, s, 1f);
            // a check's cells keep their own colours (a tint would make a green look like a walnut); a ring marks them
            r.Color = kind == 0 ? EmptyTint : Color32.White;
            r.GameObject.SetActive(Visible(cell.X, cell.Y));
        }

        int used = 0;
        foreach (var (cell, error) in marks)
        {
            if (!d.InGrid(cell.X, cell.Y) || !Visible(cell.X, cell.Y)) continue;
            if (used == rings.Count) rings.Add(WorldSprite("EditorMark", "ui_booster_ring", 3));
            var mark = rings[used++];
            mark.GameObject.SetActive(true);
            mark.Color = error ? ErrorRing : WarningRing;
            mark.Transform.Position = CellPosition(cell.X, cell.Y) + new Vector3(0, 0, -0.1f);
            float size = Const.BUBBLE_RADIUS * 0.95f / mark.Sprite!.WorldSize.X;
            mark.Transform.LocalScale = new Vector3(size, size, 1f);
        }
        for (int i = used; i < rings.Count; i++) rings[i].GameObject.SetActive(false);

        var (x, y) = Session.Cursor;
        if (!d.InGrid(x, y)) Session.Cursor = (x, y) = (Math.Clamp(x, 1, LevelDraft.Columns), 1);
        cursor.Transform.Position = CellPosition(x, y) + new Vector3(0, 0, -0.2f);
        float ring = Const.BUBBLE_RADIUS * 1.05f / cursor.Sprite!.WorldSize.X;
        cursor.Transform.LocalScale = new Vector3(ring, ring, 1f);
        cursor.GameObject.SetActive(Visible(x, y));

        axis.GameObject.SetActive(Session.Mirror);
        if (Session.Mirror)
        {
            var (cx, cy) = d.Type == LevelType.wheel ? Centre() : (LevelDraft.DefaultHubX, 1);
            var p = CellPosition(cx, cy);
            float top = 3.3f, bottom = Camera.Main != null ? Camera.Main.ScreenToWorldPoint(new Vector2(0, BoardBottom)).Y : -3f;
            axis.Transform.Position = new Vector3(p.X, (top + bottom) / 2f, -0.6f);
            axis.Size = new Vector2(0.04f, top - bottom);
        }

        RefreshTexts();
        KeepUnsaved();
    }

    private void KeepUnsaved()
    {
        if (Session.InStroke || !Ready) return;
        var json = Session.HasUnsavedChanges ? Session.Draft.ToJson() : null;
        if (json == kept) return;
        kept = json;
        LevelLibrary.KeepDraft(json);
    }

    /// <summary>Whether a cell shows between the top strip and the toolbars.</summary>
    private bool Visible(int x, int y)
    {
        if (Camera.Main is not { } cam) return true;
        float sy = cam.WorldToScreenPoint(CellPosition(x, y)).Y;
        return sy > BoardBottom + 10f && sy < BoardTop;
    }

    private void BuildGrid()
    {
        foreach (var r in cellViews.Values) GameObject.Destroy(r.GameObject);
        cellViews.Clear();
        var d = Session.Draft;
        viewType = d.Type;
        viewCentre = Centre();
        viewScroll = Session.Scroll;
        int rows = d.Type == LevelType.wheel ? LevelDraft.WheelRows : LevelDraft.MaxRows;
        for (int y = 1; y <= rows; y++)
        {
            for (int x = 1; x <= LevelDraft.Columns; x++)
            {
                var obj = new GameObject($"cell {x},{y}", board);
                obj.Transform.Position = CellPosition(x, y);
                var r = obj.AddComponent<SpriteRenderer>();
                r.SortingLayer = SortingLayers.Bubble;
                cellViews[(x, y)] = r;
            }
        }
    }

    private void RefreshTexts()
    {
        var d = Session.Draft;
        if (TitleText != null)
        {
            // a long name is cut to the title's box; the mark of unsaved changes always shows
            string mark = Session.HasUnsavedChanges ? " *" : "";
            float room = (TitleText.GetComponent<RectTransform>()?.SizeDelta.X ?? 300f) - TextMetrics.Measure(mark, TitleText.FontSize).X;
            TitleText.Value = (Session.Name is { } name ? NameDisplay.Shown(name, TitleText.FontSize, room) : "New level") + mark;
        }
        // the game's words for the goal, and the shots the player gets (the level's own plus the free ones)
        if (TypeText != null) TypeText.Value = LevelListPanel.GoalWords(d.Type);
        if (ShotsText != null) ShotsText.Value = Num(d.Moves + MapData.FreeShots);
        if (GoalText != null) GoalText.Value = d.Type == LevelType.all ? "-" : Num(d.Goal);
        for (int i = 0; i < 3; i++)
            if (StarTexts[i] is { } t) t.Value = Num(d.Stars[i]);
        // a switched-on mirror shows as a lit (green) button
        if (MirrorButton?.GetComponent<Image>() is { } mirror) mirror.Color = Session.Mirror ? new Color32(140, 255, 150) : Color32.White;
        if (UndoButton != null) UndoButton.Interactable = Session.CanUndo;
        if (RedoButton != null) RedoButton.Interactable = Session.CanRedo;
        if (BrushRing != null)
        {
            int index = Array.IndexOf(LevelDraft.PaletteKinds, Session.Brush);
            var target = index >= 0 && index < PaletteImages.Length ? PaletteImages[index] : PaletteImages.Length > 0 ? PaletteImages[^1] : null;
            if (target != null) BrushRing.RectTransform.AnchoredPosition = target.RectTransform.AnchoredPosition;
        }
        if (ProblemText != null)
        {
            var first = problems.FirstOrDefault(p => p.IsError) ?? problems.FirstOrDefault();
            if (first != null)
            {
                int more = problems.Count - 1;
                string line = refused && first.IsError ? "Mend the errors first: " + first.Message : first.Message;
                ProblemText.Value = LevelListPanel.Wrap(line + (more > 0 ? $" (+{more} more)" : ""), ChecksLineLength, 2);
                ProblemText.Color = first.IsError ? new Color32(255, 200, 200) : new Color32(255, 236, 170);
            }
            else
            {
                ProblemText.Value = notice ?? $"Ready to play: {d.Count} bubbles.";
                ProblemText.Color = Color32.White;
            }
        }
        refused = false;
        if (BotText != null)
            BotText.Value = bot == null ? "" : bot.Summary + (botDraft != null && !Session.Draft.SameAs(botDraft) ? " (older)" : "");
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
