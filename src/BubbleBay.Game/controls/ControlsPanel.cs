using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The title's Controls panel: every action with its two keys and its pad button. Pressing a cell waits for the
/// new key (or pad button) and binds it; a key bound elsewhere is refused with the reason; Esc leaves the cell as
/// it was and Delete empties it. Reset brings the defaults back. The back key closes the panel.
/// </summary>
public class ControlsPanel : Component
{
    public const string KeyCellPrefix = "ControlsKey";
    public const string PadCellPrefix = "ControlsPad_";

    /// <summary>The cell texts by action: two key slots, then the pad button.</summary>
    public readonly Dictionary<GameAction, Text[]> Cells = new();
    public Text? Message;
    public GameObject? Root;
    /// <summary>The two pages: the levels' keys and the versus players' keys; one shows at a time.</summary>
    public GameObject? LevelPage, VersusPage;
    public Text? PageButtonCaption;
    /// <summary>The versus page's cell texts by action: player 1's key, then player 2's.</summary>
    public readonly Dictionary<VersusAction, Text[]> VersusCells = new();
    public const string VersusCellPrefix = "ControlsVersus";

    public static string VersusCellName(VersusAction action, int player) => $"{VersusCellPrefix}P{player}_{action}";

    /// <summary>The versus cell waiting for a key: the action and the player, or none.</summary>
    public (VersusAction Action, int Player)? CapturingVersus { get; private set; }

    public bool ShowsVersus => VersusPage != null && VersusPage.ActiveSelf;

    /// <summary>The cell waiting for a key: the action and the slot (<see cref="Controls.KeySlots"/> for the pad), or none.</summary>
    public (GameAction Action, int Slot)? Capturing { get; private set; }

    private readonly Action owner;

    public ControlsPanel() => owner = TakeKeys;

    public static string KeyCellName(GameAction action, int slot) => $"{KeyCellPrefix}{slot + 1}_{action}";
    public static string PadCellName(GameAction action) => PadCellPrefix + action;

    public bool IsOpen => Root != null && Root.ActiveSelf;

    public void Open()
    {
        if (Root == null || Root.ActiveSelf) return;
        AudioClipManager.instance?.ReleaseButton();
        Capturing = null;
        CapturingVersus = null;
        Root.SetActive(true);
        ShowPage(versus: false);
        Refresh();
        EventSystem.TakeKeys(owner);
    }

    public void Close()
    {
        if (Root == null) return;
        AudioClipManager.instance?.ReleaseButton();
        Capturing = null;
        CapturingVersus = null;
        Root.SetActive(false);
        EventSystem.ReleaseKeys(owner);
    }

    protected override void OnDestroy() => EventSystem.ReleaseKeys(owner);

    /// <summary>A cell was pressed: the next key (or pad button) goes to it.</summary>
    public void BeginCapture(GameAction action, int slot)
    {
        Capturing = (action, slot);
        Say(slot < Controls.KeySlots
            ? $"Press a key for {Controls.Label(action)}. Esc keeps it, Delete empties it."
            : $"Press a pad button for {Controls.Label(action)}. Esc keeps it.");
        Refresh();
    }

    /// <summary>Reset: the page's keys back to their defaults.</summary>
    public void ResetAll()
    {
        AudioClipManager.instance?.ReleaseButton();
        Capturing = null;
        CapturingVersus = null;
        if (ShowsVersus)
        {
            VersusControls.ResetToDefaults();
            Say("Both players' versus keys are back to their defaults.");
        }
        else
        {
            Controls.ResetToDefaults();
            Say("Every control is back to its default.");
        }
        Refresh();
    }

    /// <summary>The page button: the levels' keys or the versus players' keys.</summary>
    public void TogglePage()
    {
        AudioClipManager.instance?.ReleaseButton();
        ShowPage(!ShowsVersus);
    }

    private void ShowPage(bool versus)
    {
        Capturing = null;
        CapturingVersus = null;
        LevelPage?.SetActive(!versus);
        VersusPage?.SetActive(versus);
        if (PageButtonCaption != null) PageButtonCaption.Value = versus ? "Levels" : "Versus";
        Say(versus ? "Choose a player's versus key to change it." : "Choose an action's key or pad button to change it.");
        Refresh();
    }

    /// <summary>A versus cell was pressed: the next key goes to that player's action.</summary>
    public void BeginVersusCapture(VersusAction action, int player)
    {
        Capturing = null;
        CapturingVersus = (action, player);
        Say($"Press a key for Player {player} {VersusControls.Label(action)}. Esc keeps it.");
        Refresh();
    }

    // the panel's key owner: while a cell waits it takes every key; otherwise only the back key, to close
    private void TakeKeys()
    {
        if (!IsOpen) return;
        if (CapturingVersus is { } v)
        {
            var pressed = Input.KeysPressed;
            if (pressed.Count == 0) return;
            string said = "Unchanged.";
            if (pressed[0] != Key.Escape) VersusControls.TryBind(v.Player, v.Action, pressed[0], out said);
            EventSystem.UseAllKeys();
            CapturingVersus = null;
            Say(said);
            Refresh();
            return;
        }
        if (Capturing is not { } c)
        {
            if (!Input.BackPressed) return;
            Input.UseKey(Key.Escape);
            Input.UseKey(Key.Backspace);
            Input.UsePadButton(PadButton.B);
            Close();
            return;
        }
        var keys = Input.KeysPressed;
        var pads = Input.PadPressed;
        if (keys.Count == 0 && pads.Count == 0) return;
        string message;
        if (keys.Count > 0 && keys[0] == Key.Escape) message = "Unchanged.";
        else if (c.Slot < Controls.KeySlots)
        {
            if (keys.Count == 0) return;   // a pad button does not go into a key cell
            var key = keys[0] == Key.Delete ? Key.None : keys[0];
            Controls.TryBindKey(c.Action, c.Slot, key, out message);
        }
        else
        {
            if (pads.Count == 0) return;
            Controls.TryBindPad(c.Action, pads[0], out message);
        }
        EventSystem.UseAllKeys();
        Capturing = null;
        Say(message);
        Refresh();
    }

    private void Say(string text)
    {
        if (Message != null) Message.Value = text;
    }

    /// <summary>Writes every cell from the bindings.</summary>
    public void Refresh()
    {
        foreach (var (action, cells) in Cells)
        {
            for (int s = 0; s < Controls.KeySlots; s++)
            {
                var k = Controls.KeyOf(action, s);
                cells[s].Value = Capturing == (action, s) ? "..." : k == Key.None ? "-" : KeyNames.Display(k);
            }
            cells[Controls.KeySlots].Value = Capturing == (action, Controls.KeySlots) ? "..." : PadButtonNames.Display(Controls.PadOf(action));
        }
        foreach (var (action, cells) in VersusCells)
            for (int p = 1; p <= VersusControls.Players; p++)
                cells[p - 1].Value = CapturingVersus == (action, p) ? "..." : KeyNames.Display(VersusControls.KeyOf(p, action));
    }
}
