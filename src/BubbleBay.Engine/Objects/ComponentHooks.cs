using System.ComponentModel;

namespace BubbleBay.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the loop only calls real work.</summary>
/// <remarks>
/// The table is written at compile time by the hook generator (src/BubbleBay.Generators) and
/// registered by each assembly as it loads; nothing here looks at types at run time. A type the
/// table does not know (a private nested class, a generic one) gets every hook called: the base
/// hooks are empty, so that only costs the call.
/// </remarks>
internal sealed class ComponentHooks
{
    public static readonly ComponentHooks All = new(ComponentHookRegistry.Update | ComponentHookRegistry.LateUpdate | ComponentHookRegistry.FixedUpdate);
    private static readonly ComponentHooks[] ByMask = Enumerable.Range(0, 8).Select(m => new ComponentHooks(m)).ToArray();

    public readonly bool Update, LateUpdate, FixedUpdate;

    private ComponentHooks(int mask)
    {
        Update = (mask & ComponentHookRegistry.Update) != 0;
        LateUpdate = (mask & ComponentHookRegistry.LateUpdate) != 0;
        FixedUpdate = (mask & ComponentHookRegistry.FixedUpdate) != 0;
    }

    public static ComponentHooks For(Type t) => ComponentHookRegistry.TryGet(t, out int mask) ? ByMask[mask & 7] : All;
}

/// <summary>The generated hook table's entry point; game code never calls this by hand.</summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public static class ComponentHookRegistry
{
    public const int Update = 1, LateUpdate = 2, FixedUpdate = 4;

    private static readonly Dictionary<Type, int> Masks = new();
    private static readonly Lock Gate = new();

    /// <summary>Records the hooks a component type overrides (bits Update, LateUpdate, FixedUpdate).</summary>
    public static void Register(Type type, int mask)
    {
        lock (Gate) Masks[type] = mask;
    }

    internal static bool TryGet(Type type, out int mask)
    {
        lock (Gate) return Masks.TryGetValue(type, out mask);
    }
}
