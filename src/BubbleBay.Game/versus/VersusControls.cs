using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>What each player does in a versus match. The names build the store keys: never rename one.</summary>
public enum VersusAction
{
    AimLeft,
    AimRight,
    Fire,
    Swap,
}

/// <summary>
/// The two players' keys for a versus match on one keyboard: one key per action and player, stored like the
/// level's bindings under keys of their own ("VersusBind_P1_Fire"), apart from them: a versus key may also play
/// the levels. Player 1 defaults to A, D, Space and S, player 2 to the arrows, Enter and Down. Within the two
/// players a key is bound once; Escape, Backspace, F3 and F11 keep their jobs (Enter is free to fire: nothing in
/// the match takes the key focus while the round is played). With two pads each player has one; a single pad plays
/// for player 2 in a match of two players, for the person against the model.
/// </summary>
public static class VersusControls
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal readonly Key[,] keys = new Key[Players, All.Length];
        internal IIntStore? readFrom;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public const int Players = 2;
    public static readonly Key[] Reserved = [Key.Escape, Key.Backspace, Key.F3, Key.F11];

    private static readonly VersusAction[] All = Enum.GetValues<VersusAction>();
    private static Key[,] keys => S.keys;
    private static ref IIntStore? readFrom => ref S.readFrom;

    public static IReadOnlyList<VersusAction> Actions => All;

    public static string Label(VersusAction action) => action switch
    {
        VersusAction.AimLeft => "Aim left",
        VersusAction.AimRight => "Aim right",
        VersusAction.Fire => "Fire",
        _ => "Swap",
    };

    public static Key DefaultKey(int player, VersusAction action) => (player, action) switch
    {
        (1, VersusAction.AimLeft) => Key.A,
        (1, VersusAction.AimRight) => Key.D,
        (1, VersusAction.Fire) => Key.Space,
        (1, VersusAction.Swap) => Key.S,
        (2, VersusAction.AimLeft) => Key.Left,
        (2, VersusAction.AimRight) => Key.Right,
        (2, VersusAction.Fire) => Key.Enter,
        (2, VersusAction.Swap) => Key.Down,
        _ => Key.None,
    };

    /// <summary>The pad button of an action (the same for whichever player has the pad).</summary>
    public static PadButton Pad(VersusAction action) => action switch
    {
        VersusAction.AimLeft => PadButton.DpadLeft,
        VersusAction.AimRight => PadButton.DpadRight,
        VersusAction.Fire => PadButton.A,
        _ => PadButton.X,
    };

    public static string StoreKey(int player, VersusAction action) => $"VersusBind_P{player}_{action}";

    public static Key KeyOf(int player, VersusAction action)
    {
        EnsureLoaded();
        return keys[Index(player), (int)action];
    }

    /// <summary>The player's key for the action went down this frame.</summary>
    public static bool Pressed(int player, VersusAction action) => KeyOf(player, action) is var k && k != Key.None && Input.GetKeyDown(k);

    /// <summary>The player's key for the action is down this frame.</summary>
    public static bool Held(int player, VersusAction action) => KeyOf(player, action) is var k && k != Key.None && Input.GetKey(k);

    /// <summary>"A, D, Space, S": a player's keys for people.</summary>
    public static string Describe(int player) => string.Join(", ", All.Select(a => KeyNames.Display(KeyOf(player, a))));

    /// <summary>Binds a key to a player's action and stores it; refused, with the reason, for a kept key or one the other slot has.</summary>
    public static bool TryBind(int player, VersusAction action, Key key, out string message)
    {
        EnsureLoaded();
        string who = $"Player {player} {Label(action)}";
        if (key == Key.None)
        {
            message = $"{who} needs a key";
            return false;
        }
        if (Array.IndexOf(Reserved, key) >= 0)
        {
            message = $"{KeyNames.Display(key)} is kept for {(key is Key.F3 ? "the debug overlay" : key is Key.F11 ? "full screen" : "going back")}";
            return false;
        }
        if (keys[Index(player), (int)action] == key)
        {
            message = $"{who} is already on {KeyNames.Display(key)}";
            return true;
        }
        for (int p = 1; p <= Players; p++)
            foreach (var other in All)
                if (keys[Index(p), (int)other] == key)
                {
                    message = $"{KeyNames.Display(key)} is already Player {p} {Label(other)}";
                    return false;
                }
        keys[Index(player), (int)action] = key;
        PlayerPrefs.SetInt(StoreKey(player, action), (int)key);
        PlayerPrefs.Save();
        message = $"{who}: {KeyNames.Display(key)}";
        return true;
    }

    public static void ResetToDefaults()
    {
        for (int p = 1; p <= Players; p++)
            foreach (var a in All)
            {
                keys[Index(p), (int)a] = DefaultKey(p, a);
                PlayerPrefs.DeleteKey(StoreKey(p, a));
            }
        readFrom = PlayerPrefs.Store;
    }

    private static int Index(int player) => player is 1 or 2 ? player - 1 : throw new ArgumentOutOfRangeException(nameof(player));

    // defaults, then what the store holds; a number that is no key, a kept key or a second use keeps the default
    private static void EnsureLoaded()
    {
        if (ReferenceEquals(readFrom, PlayerPrefs.Store)) return;
        readFrom = PlayerPrefs.Store;
        var seen = new HashSet<Key>();
        for (int p = 1; p <= Players; p++)
            foreach (var a in All)
                keys[Index(p), (int)a] = DefaultKey(p, a);
        for (int p = 1; p <= Players; p++)
            foreach (var a in All)
            {
                var storeKey = StoreKey(p, a);
                if (!PlayerPrefs.HasKey(storeKey)) continue;
                var key = (Key)PlayerPrefs.GetInt(storeKey);
                if (key == Key.None || !Enum.IsDefined(key) || Array.IndexOf(Reserved, key) >= 0)
                {
                    Log.Warn($"stored versus binding {storeKey} is not a key that can be bound; the default stays");
                    continue;
                }
                keys[Index(p), (int)a] = key;
            }
        for (int p = 1; p <= Players; p++)
            foreach (var a in All)
            {
                var k = keys[Index(p), (int)a];
                if (seen.Add(k)) continue;
                // a key stored twice: the later action falls back to its default, or to none when that is taken too
                var d = DefaultKey(p, a);
                Log.Warn($"the key {KeyNames.Display(k)} is bound twice in versus; Player {p} {Label(a)} goes back to {KeyNames.Display(d)}");
                keys[Index(p), (int)a] = seen.Add(d) ? d : Key.None;
            }
    }
}
