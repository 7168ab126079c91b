using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The key bindings: each action has two key slots and one pad button. They persist with the settings, one integer
/// (the key's or button's number, 0 for an empty slot) under a key of its own ("Bind_Fire_Key1", "Bind_Fire_Pad").
/// A key is bound to at most one action, and the keys the game keeps for itself are never bound.
/// </summary>
public static class Controls
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal readonly Key[,] keys = new Key[All.Length, KeySlots];
        internal readonly PadButton[] pads = new PadButton[All.Length];
        internal bool loaded;
        internal IIntStore? readFrom;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public const int KeySlots = 2;

    /// <summary>Keys with fixed jobs: the back key, pressing the focused button, full screen and the debug overlay.</summary>
    public static readonly Key[] Reserved = [Key.Escape, Key.Backspace, Key.Enter, Key.F3, Key.F11];
    /// <summary>Pad buttons with fixed jobs: back, and press the focused button.</summary>
    public static readonly PadButton[] ReservedPad = [PadButton.B];

    private static readonly GameAction[] All = Enum.GetValues<GameAction>();
    private static Key[,] keys => S.keys;
    private static PadButton[] pads => S.pads;
    private static ref bool loaded => ref S.loaded;
    /// <summary>The store the bindings were read from: a new store (a new run, a test's host) is read afresh.</summary>
    private static ref IIntStore? readFrom => ref S.readFrom;

    public static IReadOnlyList<GameAction> Actions => All;

    /// <summary>The name the Controls panel and the help show.</summary>
    public static string Label(GameAction action) => action switch
    {
        GameAction.AimLeft => "Aim left",
        GameAction.AimRight => "Aim right",
        GameAction.FineAim => "Fine aim",
        GameAction.Fire => "Fire",
        GameAction.Swap => "Swap",
        GameAction.Booster1 => "Booster 1",
        GameAction.Booster2 => "Booster 2",
        GameAction.Booster3 => "Booster 3",
        GameAction.Pause => "Pause",
        GameAction.Help => "Help",
        _ => action.ToString(),
    };

    public static Key DefaultKey(GameAction action, int slot) => (action, slot) switch
    {
        (GameAction.AimLeft, 0) => Key.Left,
        (GameAction.AimLeft, 1) => Key.A,
        (GameAction.AimRight, 0) => Key.Right,
        (GameAction.AimRight, 1) => Key.D,
        (GameAction.FineAim, 0) => Key.Shift,
        (GameAction.Fire, 0) => Key.Up,
        (GameAction.Fire, 1) => Key.Space,
        (GameAction.Swap, 0) => Key.Down,
        (GameAction.Swap, 1) => Key.Tab,
        (GameAction.Booster1, 0) => Key.D1,
        (GameAction.Booster2, 0) => Key.D2,
        (GameAction.Booster3, 0) => Key.D3,
        (GameAction.Pause, 0) => Key.P,
        (GameAction.Help, 0) => Key.F1,
        _ => Key.None,
    };

    public static PadButton DefaultPad(GameAction action) => action switch
    {
        GameAction.AimLeft => PadButton.DpadLeft,
        GameAction.AimRight => PadButton.DpadRight,
        GameAction.Fire => PadButton.A,
        GameAction.Swap => PadButton.X,
        GameAction.Booster1 => PadButton.LeftShoulder,
        GameAction.Booster2 => PadButton.RightShoulder,
        GameAction.Booster3 => PadButton.RightTrigger,
        GameAction.Pause => PadButton.Start,
        GameAction.Help => PadButton.Back,
        _ => PadButton.None,
    };

    public static string KeyStoreKey(GameAction action, int slot) => $"Bind_{action}_Key{slot + 1}";
    public static string PadStoreKey(GameAction action) => $"Bind_{action}_Pad";

    public static Key KeyOf(GameAction action, int slot)
    {
        EnsureLoaded();
        return keys[(int)action, slot];
    }

    public static PadButton PadOf(GameAction action)
    {
        EnsureLoaded();
        return pads[(int)action];
    }

    /// <summary>A key or pad button of the action went down this frame.</summary>
    public static bool Pressed(GameAction action)
    {
        EnsureLoaded();
        int a = (int)action;
        for (int s = 0; s < KeySlots; s++)
            if (keys[a, s] != Key.None && Input.GetKeyDown(keys[a, s])) return true;
        return pads[a] != PadButton.None && Input.GetPadButtonDown(pads[a]);
    }

    /// <summary>A key or pad button of the action is down this frame.</summary>
    public static bool Held(GameAction action)
    {
        EnsureLoaded();
        int a = (int)action;
        for (int s = 0; s < KeySlots; s++)
            if (keys[a, s] != Key.None && Input.GetKey(keys[a, s])) return true;
        return pads[a] != PadButton.None && Input.GetPadButton(pads[a]);
    }

    /// <summary>The action a key is bound to, or null.</summary>
    public static GameAction? ActionOf(Key key)
    {
        EnsureLoaded();
        if (key == Key.None) return null;
        foreach (var action in All)
            for (int s = 0; s < KeySlots; s++)
                if (keys[(int)action, s] == key) return action;
        return null;
    }

    public static GameAction? ActionOf(PadButton button)
    {
        EnsureLoaded();
        if (button == PadButton.None) return null;
        foreach (var action in All)
            if (pads[(int)action] == button) return action;
        return null;
    }

    /// <summary>The keys of an action for people: "Up / Space", or "-" when it has none.</summary>
    public static string KeysText(GameAction action)
    {
        var a = KeyOf(action, 0);
        var b = KeyOf(action, 1);
        if (a == Key.None && b == Key.None) return "-";
        if (a == Key.None || b == Key.None) return KeyNames.Display(a == Key.None ? b : a);
        return KeyNames.Display(a) + " / " + KeyNames.Display(b);
    }

    /// <summary>
    /// Binds a key to a slot of an action and stores it. Refused, with the reason, when the key is one the game
    /// keeps or is already bound to another slot; binding a slot to the key it has changes nothing.
    /// </summary>
    public static bool TryBindKey(GameAction action, int slot, Key key, out string message)
    {
        EnsureLoaded();
        if (slot < 0 || slot >= KeySlots) throw new ArgumentOutOfRangeException(nameof(slot));
        message = "";
        if (key == Key.None)
        {
            Set(action, slot, Key.None);
            message = $"{Label(action)}: key cleared";
            return true;
        }
        if (Array.IndexOf(Reserved, key) >= 0)
        {
            message = $"{KeyNames.Display(key)} is kept for {ReservedJob(key)}";
            return false;
        }
        if (keys[(int)action, slot] == key)
        {
            message = $"{Label(action)} is already on {KeyNames.Display(key)}";
            return true;
        }
        foreach (var other in All)
            for (int s = 0; s < KeySlots; s++)
                if (keys[(int)other, s] == key)
                {
                    message = $"{KeyNames.Display(key)} is already bound to {Label(other)}";
                    return false;
                }
        Set(action, slot, key);
        message = $"{Label(action)}: {KeyNames.Display(key)}";
        return true;
    }

    /// <summary>Binds a pad button to an action and stores it; refused like a key.</summary>
    public static bool TryBindPad(GameAction action, PadButton button, out string message)
    {
        EnsureLoaded();
        message = "";
        if (button == PadButton.None)
        {
            SetPad(action, PadButton.None);
            message = $"{Label(action)}: pad button cleared";
            return true;
        }
        if (Array.IndexOf(ReservedPad, button) >= 0)
        {
            message = $"Pad {PadButtonNames.Display(button)} is kept for going back";
            return false;
        }
        if (pads[(int)action] == button)
        {
            message = $"{Label(action)} is already on pad {PadButtonNames.Display(button)}";
            return true;
        }
        foreach (var other in All)
            if (pads[(int)other] == button)
            {
                message = $"Pad {PadButtonNames.Display(button)} is already bound to {Label(other)}";
                return false;
            }
        SetPad(action, button);
        message = $"{Label(action)}: pad {PadButtonNames.Display(button)}";
        return true;
    }

    /// <summary>Every action back to its default keys and button; the stored bindings are removed.</summary>
    public static void ResetToDefaults()
    {
        foreach (var action in All)
        {
            for (int s = 0; s < KeySlots; s++)
            {
                keys[(int)action, s] = DefaultKey(action, s);
                PlayerPrefs.DeleteKey(KeyStoreKey(action, s));
            }
            pads[(int)action] = DefaultPad(action);
            PlayerPrefs.DeleteKey(PadStoreKey(action));
        }
        loaded = true;
        readFrom = PlayerPrefs.Store;
    }

    /// <summary>Reads the bindings from the store again (a new run, a new store).</summary>
    public static void Reload()
    {
        loaded = false;
        EnsureLoaded();
    }

    private static void EnsureLoaded()
    {
        if (loaded && ReferenceEquals(readFrom, PlayerPrefs.Store)) return;
        loaded = true;
        readFrom = PlayerPrefs.Store;
        foreach (var action in All)
        {
            for (int s = 0; s < KeySlots; s++) keys[(int)action, s] = DefaultKey(action, s);
            pads[(int)action] = DefaultPad(action);
        }
        // stored bindings over the defaults; a number that is no key, a reserved key or a second use of a key
        // (a damaged or hand-edited store) is skipped with a warning and the default stays
        foreach (var action in All)
        {
            for (int s = 0; s < KeySlots; s++)
            {
                var storeKey = KeyStoreKey(action, s);
                if (!PlayerPrefs.HasKey(storeKey)) continue;
                int value = PlayerPrefs.GetInt(storeKey);
                var key = (Key)value;
                if (!Enum.IsDefined(key) || Array.IndexOf(Reserved, key) >= 0)
                {
                    Log.Warn($"stored binding {storeKey} = {value} is not a key that can be bound; the default stays");
                    continue;
                }
                keys[(int)action, s] = key;
            }
            var padKey = PadStoreKey(action);
            if (!PlayerPrefs.HasKey(padKey)) continue;
            int padValue = PlayerPrefs.GetInt(padKey);
            var pad = (PadButton)padValue;
            if (!Enum.IsDefined(pad) || Array.IndexOf(ReservedPad, pad) >= 0)
            {
                Log.Warn($"stored binding {padKey} = {padValue} is not a pad button that can be bound; the default stays");
                continue;
            }
            pads[(int)action] = pad;
        }
        DropDuplicates();
    }

    // a key stored for two slots keeps the first action that has it; the later slot falls back to empty
    private static void DropDuplicates()
    {
        var seen = new HashSet<Key>();
        var seenPad = new HashSet<PadButton>();
        foreach (var action in All)
        {
            for (int s = 0; s < KeySlots; s++)
            {
                var k = keys[(int)action, s];
                if (k == Key.None || seen.Add(k)) continue;
                Log.Warn($"the key {KeyNames.Display(k)} is bound twice; {Label(action)} loses it");
                keys[(int)action, s] = Key.None;
            }
            var p = pads[(int)action];
            if (p == PadButton.None || seenPad.Add(p)) continue;
            Log.Warn($"the pad button {PadButtonNames.Display(p)} is bound twice; {Label(action)} loses it");
            pads[(int)action] = PadButton.None;
        }
    }

    private static string ReservedJob(Key key) => key switch
    {
        Key.Escape or Key.Backspace => "going back",
        Key.Enter => "pressing the button in focus",
        Key.F11 => "full screen",
        _ => "the debug overlay",
    };

    private static void Set(GameAction action, int slot, Key key)
    {
        keys[(int)action, slot] = key;
        PlayerPrefs.SetInt(KeyStoreKey(action, slot), (int)key);
        PlayerPrefs.Save();
    }

    private static void SetPad(GameAction action, PadButton button)
    {
        pads[(int)action] = button;
        PlayerPrefs.SetInt(PadStoreKey(action), (int)button);
        PlayerPrefs.Save();
    }
}
