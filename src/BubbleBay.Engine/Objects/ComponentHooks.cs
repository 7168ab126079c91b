using System.Collections.Concurrent;
using System.Reflection;

namespace BubbleBay.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the loop only calls real work.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public readonly bool Update, LateUpdate, FixedUpdate;

    private ComponentHooks(Type t)
    {
        Update = Overrides(t, "Update");
        LateUpdate = Overrides(t, "LateUpdate");
        FixedUpdate = Overrides(t, "FixedUpdate");
    }

    public static ComponentHooks For(Type t) => Cache.GetOrAdd(t, static x => new ComponentHooks(x));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
