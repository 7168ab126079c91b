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
        Root.SetActive(true);
        Say("Choose an action's key or pad button to change it.");
        Refresh();
        EventSystem.TakeKeys(owner);
    }

    public void Close()
    {
        if (Root == null) return;
        AudioClipManager.instance?.ReleaseButton();
        Capturing = null;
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

    public void ResetAll()
    {
        AudioClipManager.instance?.ReleaseButton();
        Capturing = null;
        Controls.ResetToDefaults();
        Say("Every control is back to its default.");
        Refresh();
    }

    // the panel's key owner: while a cell waits it takes every key; otherwise only the back key, to close
    private void TakeKeys()
    {
        if (!IsOpen) return;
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
    }
}
