using System.Runtime.CompilerServices;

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
    /// A place of its own in every world for one state type, handed out once per process: a static class keeps the
    /// number in a static readonly field next to its private state type and reads its state with
    /// <see cref="Get{T}(int)"/>. The number is a table index, not state of a run.
    /// </summary>
    public static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    /// <summary>
    /// The state kept in this world at <paramref name="slot"/> (from <see cref="NewSlot"/>), made on first use from
    /// its field initialisers. This is what every state read of the engine and the game goes through, many times a
    /// frame, so it is an array read with no lookup by type; the one class that owns the slot asks for it, always
    /// with the same <typeparamref name="T"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>(int slot) where T : class, new()
    {
        var all = slots;
        if ((uint)slot < (uint)all.Length && all[slot] is { } held) return Unsafe.As<T>(held);
        return Make<T>(slot);
    }

    /// <summary>
    /// The state a class keeps in this world, made on first use from its field initialisers. Only the class that
    /// declares <typeparamref name="T"/> (a private nested type) asks for it; state read every frame goes through a
    /// slot instead (<see cref="Get{T}(int)"/>).
    /// </summary>
    public T Get<T>() where T : class, new() => Get<T>(Slot<T>.Index);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T Make<T>(int slot) where T : class, new()
    {
        if (slot >= slots.Length) Array.Resize(ref slots, Math.Max(slot + 1, slots.Length * 2));
        var made = new T();
        slots[slot] = made;
        return made;
    }

    // the slot of a state type that is read by type
    private static class Slot<T>
    {
        internal static readonly int Index = NewSlot();
    }
}
