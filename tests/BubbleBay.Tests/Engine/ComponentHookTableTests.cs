/*
 * Checks the hook table, which says which of Update, LateUpdate and FixedUpdate a component type
 * overrides, against reflection. One test scans four assemblies and compares each concrete
 * component's entry with what Overrides finds. The other pins exact answers for the small nested
 * components below, then runs them in a headless host to see the hooks called.
 */
using System.Reflection;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

public class ComponentHookTableTests
{
    // the compile-time table must agree with what the types really override, for every component
    // the game ships; a wrong "no Update" would silently freeze a component
    [Fact]
    public void Generated_table_matches_the_overrides_of_every_shipped_component()
    {
        // Each type only anchors its assembly; components in an assembly not listed here go
        // unchecked.
        var assemblies = new[] { typeof(Component).Assembly, typeof(BubbleBay.Game.GameTrace).Assembly, typeof(BubbleBay.Play.Options).Assembly, typeof(BubbleBay.Desktop.CommandLine).Assembly };
        var components = assemblies.SelectMany(a => a.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !t.IsGenericTypeDefinition)
            .ToList();
        // Keeps the loop from passing on an empty list or an Overrides that always answers false.
        Assert.Contains(components, t => Overrides(t, "Update"));
        foreach (var t in components)
        {
            // A private or protected nested type may be absent from the table, so its mismatches
            // are tolerated below.
            bool reachable = !t.IsNested || t.IsNestedAssembly || t.IsNestedPublic;
            if (reachable) Assert.True(ComponentHookRegistry.TryGet(t, out _), $"{t} is missing from the hook table");
            var hooks = ComponentHooks.For(t);
            Assert.True(Overrides(t, "Update") == hooks.Update || !reachable, $"{t}.Update");
            Assert.True(Overrides(t, "LateUpdate") == hooks.LateUpdate || !reachable, $"{t}.LateUpdate");
            Assert.True(Overrides(t, "FixedUpdate") == hooks.FixedUpdate || !reachable, $"{t}.FixedUpdate");
        }
    }

    [Fact]
    public void Inherited_overrides_count_and_types_outside_the_table_get_every_hook()
    {
        Assert.Equal((true, false, true), Of(typeof(DerivedHooks)));
        Assert.Equal((false, false, false), Of(typeof(NoHooks)));
        // Only Update is overridden, yet all three are true: the fallback for a private type.
        Assert.Equal((true, true, true), Of(typeof(PrivateHooks)));

        var host = new HeadlessHost();
        var p = new GameObject("p").AddComponent<PrivateHooks>();
        var d = new GameObject("d").AddComponent<DerivedHooks>();
        host.RunFrames(3);
        Assert.Equal(3, p.Updates);
        Assert.Equal(3, d.Updates);
        // Fixed steps do not match frames one for one: three frames give two here.
        Assert.Equal(2, d.Fixed);
    }

    private static (bool, bool, bool) Of(Type t)
    {
        var h = ComponentHooks.For(t);
        return (h.Update, h.LateUpdate, h.FixedUpdate);
    }

    private static bool Overrides(Type t, string name)
    {
        // The lookup includes inherited methods, so DerivedHooks finds BaseHooks.Update, whose
        // base definition lies in Component: an override. For NoHooks both are Component's own,
        // giving false.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)!;
        return m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }

    public class BaseHooks : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    public sealed class DerivedHooks : BaseHooks
    {
        public int Fixed;
        protected override void FixedUpdate() => Fixed++;
    }

    public sealed class NoHooks : Component { }

    private sealed class PrivateHooks : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }
}
