namespace BubbleBay.Engine;

/// <summary>The game's persistent integers: read with a default, written at once through the store in use.</summary>
public static class PlayerPrefs
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal IIntStore store = new MemoryIntStore();
        internal Action<string, int>? Written;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    private static ref IIntStore store => ref S.store;

    /// <summary>The store behind the calls: in memory until the host sets the player's file store.</summary>
    public static IIntStore Store
    {
        get => store;
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The stored value, or the default when the key was never written.</summary>
    public static int GetInt(string key, int defaultValue = 0) => store.TryGet(key, out var value) ? value : defaultValue;

    public static void SetInt(string key, int value)
    {
        store.Set(key, value);
        S.Written?.Invoke(key, value);
    }

    /// <summary>Raised after every write, with the key and value (the event trace records them).</summary>
    public static event Action<string, int>? Written { add => S.Written += value; remove => S.Written -= value; }

    public static bool HasKey(string key) => store.HasKey(key);

    public static void DeleteKey(string key) => store.Delete(key);

    public static void DeleteAll() => store.DeleteAll();

    /// <summary>Writes anything a failed write left in memory; every change is already written at once.</summary>
    public static void Save() => store.Flush();
}
