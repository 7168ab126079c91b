using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The controls at a glance, over any scene: the help key (F1, or pad Back) opens it, and the help key, the back
/// key, Enter or its close button shut it. While it shows it takes every key and the game's clock stands still.
/// One sheet lives across scenes.
/// </summary>
public class HelpSheet : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal HelpSheet? Instance;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public const string CloseButtonName = "HelpCloseButton";
    public const int SortOrder = 40;

    public static HelpSheet? Instance { get => S.Instance; private set => S.Instance = value; }

    public GameObject? Root;
    public readonly List<(Text Label, Text Keys)> Rows = new();
    private readonly Action owner;
    private float heldTimeScale = 1f;

    public HelpSheet() => owner = TakeKeys;

    public bool IsOpen => Root != null && Root.ActiveSelf;

    /// <summary>The sheet, made on first use; scene builders call this so F1 works on every screen.</summary>
    public static HelpSheet Ensure()
    {
        if (Instance != null && !Instance.IsDestroyed) return Instance;
        // the sheet's own canvas carries it from scene to scene
        var canvas = Canvas.Create("HelpCanvas", SortOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        Instance = canvas.GameObject.AddComponent<HelpSheet>();
        Instance.Build(canvas);
        return Instance;
    }

    protected override void OnDestroy()
    {
        EventSystem.ReleaseKeys(owner);
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        // a full-screen advert is on top of everything: the sheet would open unseen under it
        if (!IsOpen && !SimulatedAdNetwork.OverlayShowing && Controls.Pressed(GameAction.Help)) Open();
    }

    public void Open()
    {
        if (Root == null || Root.ActiveSelf) return;
        Refresh();
        // the sheet outlives the scene it was made in: lay it over the screen as it is now (a versus match is wider)
        if (Root.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = Vector2.Zero;
        Root.SetActive(true);
        heldTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        EventSystem.TakeKeys(owner);
        GameTrace.Event("panel").Field("name", "Help").End();
    }

    public void Close()
    {
        if (Root == null || !Root.ActiveSelf) return;
        Root.SetActive(false);
        Time.TimeScale = heldTimeScale;
        EventSystem.ReleaseKeys(owner);
    }

    private void TakeKeys()
    {
        if (!IsOpen) return;
        bool close = Input.BackPressed || Controls.Pressed(GameAction.Help) || Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButton.A);
        // nothing under the sheet sees a key while it shows
        EventSystem.UseAllKeys();
        if (close) Close();
    }

    /// <summary>The rows: every bound action, then the keys that never change; in a versus match, the players' keys.</summary>
    public static List<(string Label, string Keys)> Lines()
    {
        if (VersusController.Instance is { IsDestroyed: false }) return VersusLines();
        var lines = new List<(string, string)>();
        foreach (var action in Controls.Actions)
        {
            var pad = Controls.PadOf(action);
            lines.Add((Controls.Label(action), Controls.KeysText(action) + (pad == PadButton.None ? "" : "  ·  " + PadButtonNames.Display(pad))));
        }
        lines.Add(("Back", "Esc / Backspace  ·  B"));
        lines.Add(("Move focus", "Arrows  ·  D-pad, stick"));
        lines.Add(("Step through", "Tab / Shift+Tab"));
        lines.Add(("Press", "Enter / Space  ·  A"));
        lines.Add(("Scroll the map", "Page Up / Down, wheel"));
        return lines;
    }

    /// <summary>A versus match's rows: each player's keys, the mouse and the pads, and the pause.</summary>
    public static List<(string Label, string Keys)> VersusLines()
    {
        var lines = new List<(string, string)>();
        for (int p = 1; p <= VersusControls.Players; p++)
        {
            lines.Add(($"Player {p} aim", KeyNames.Display(VersusControls.KeyOf(p, VersusAction.AimLeft)) + " / " + KeyNames.Display(VersusControls.KeyOf(p, VersusAction.AimRight))));
            lines.Add(($"Player {p} fire", KeyNames.Display(VersusControls.KeyOf(p, VersusAction.Fire))));
            lines.Add(($"Player {p} swap", KeyNames.Display(VersusControls.KeyOf(p, VersusAction.Swap))));
        }
        lines.Add(("Mouse, side 1", "point, click to fire"));
        lines.Add(("Swap by mouse", "click the waiting one"));
        lines.Add(("Pads", "D-pad, A fire, X swap"));
        lines.Add(("Pause", "Esc / Backspace  ·  B"));
        return lines;
    }

    public void Refresh()
    {
        var lines = Lines();
        for (int i = 0; i < Rows.Count; i++)
        {
            Rows[i].Label.Value = i < lines.Count ? lines[i].Label : "";
            Rows[i].Keys.Value = i < lines.Count ? lines[i].Keys : "";
        }
    }

    private void Build(Canvas canvas)
    {
        var art = GameSceneBuilder.Art;
        var root = MenuWidgets.Fill("HelpPanel", canvas.Transform);
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = new Color32(0, 20, 40, 170);
        int count = Lines().Count;
        const float rowHeight = 34f;
        float height = count * rowHeight + 150f;
        var board = MenuWidgets.Board("Board", root.Transform, art, new Vector2(440, height));
        MenuWidgets.Picture("Ribbon", board.Transform, art.Get("ui_menu_ribbon"), new Vector2(0, height / 2 - 30), new Vector2(260, 74));
        MenuWidgets.OnFrame(MenuWidgets.Label("Title", board.Transform, "Controls", 30, new Vector2(0, height / 2 - 24), new Vector2(240, 44), Color32.White));
        float top = height / 2 - 96;
        for (int i = 0; i < count; i++)
        {
            float y = top - i * rowHeight;
            var label = MenuWidgets.Label("HelpLabel" + i, board.Transform, "", 18, new Vector2(-102, y), new Vector2(160, 30), MenuWidgets.Ink, false);
            label.Alignment = TextAnchor.MiddleLeft;
            var keys = MenuWidgets.Label("HelpKeys" + i, board.Transform, "", 18, new Vector2(75, y), new Vector2(220, 30), MenuWidgets.Ink, false);
            keys.Alignment = TextAnchor.MiddleLeft;
            Rows.Add((label, keys));
        }
        MenuWidgets.OnFrame(MenuWidgets.Button(CloseButtonName, board.Transform, art.Get("ui_round_close"), new Vector2(180, height / 2 - 30), new Vector2(56, 56), Close))
            .FocusFirst = true;
        Root = root.GameObject;
        Root.SetActive(false);
    }
}
