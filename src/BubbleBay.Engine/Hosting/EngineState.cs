namespace BubbleBay.Engine;

/// <summary>
/// One running game's world: its objects, clock, random numbers, input, scenes, sequences, tweens, bodies, UI and
/// store, and the game's own per-run state. The engine's and the game's static classes keep their names and keep
/// their state here, so two worlds live side by side in one process: each host makes its own and enters it before
/// it runs a frame (<see cref="Enter"/>), and a new world starts from the values a fresh launch has.
/// </summary>
public sealed class EngineState
{
    private static int slotCount;
    private object?[] slots = new object?[Math.Max(64, Volatile.Read(ref slotCount))];

    /// <summary>The world the engine and the game are working in now; a process starts with one of its own.</summary>
    public static EngineState Current { get; private set; } = new();

    /// <summary>Makes this world the current one (until another is entered).</summary>
    public EngineState Enter()
    {
        Current = this;
        return this;
    }

    /// <summary>Makes a fresh world and enters it: what a new run of the game starts from.</summary>
    public static EngineState Fresh() => new EngineState().Enter();

    /// <summary>
    /// The state a static class keeps in this world, made on first use from its field initialisers. Only the class
    /// that declares <typeparamref name="T"/> (a private nested type) asks for it.
    /// </summary>
    public T Get<T>() where T : class, new()
    {
        int i = Slot<T>.Index;
        var all = slots;
        if ((uint)i < (uint)all.Length && all[i] is T held) return held;
        return Make<T>(i);
    }

    private T Make<T>(int i) where T : class, new()
    {
        if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        var made = new T();
        slots[i] = made;
        return made;
    }

    // one index per state type, handed out once per process: a table of types, not state of a run
    private static class Slot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
