/*
 * Tests how transforms combine position, rotation and scale through a parent, and how activating
 * objects reaches their children and components. Each test first constructs a HeadlessHost, then
 * builds a small hierarchy of GameObjects. The placement tests share one parent whose numbers can
 * be checked by hand, and the activation tests compare a journal of callbacks written by Probe
 * components.
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, because sines and cosines of a quarter turn leave small rounding
    /// errors in floats.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// World from local under this parent: double x and y, turn by 90 degrees, then add (2, 1).
    /// </summary>
    private static GameObject RotatedScaledParent()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(2, 1, 0);
        parent.Transform.LocalAngleZ = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        return parent;
    }

    [Fact]
    public void SetParent_keeping_world_placement_under_a_rotated_scaled_parent()
    {
        new HeadlessHost();
        var parent = RotatedScaledParent();
        var child = new GameObject("child");
        child.Transform.Position = new Vector3(3, 1, 0);
        child.Transform.LocalAngleZ = 30;
        child.Transform.SetParent(parent.Transform, true);
        Near(new Vector3(3, 1, 0), child.Transform.Position);
        // The world offset from the parent is (1, 0). Turned back by 90 degrees it is (0, -1), and
        // halved it is (0, -0.5).
        Near(new Vector3(0, -0.5f, 0), child.Transform.LocalPosition);
        Assert.Equal(30f, child.Transform.AngleZ_World, 3);
        // 30 - 90 gives -60, which is reported as 300: local angles are wrapped into positive
        // degrees.
        Assert.Equal(300f, child.Transform.LocalAngleZ, 3);
        Near(new Vector3(0.5f, 0.5f, 1), child.Transform.LocalScale);
        Near(Vector3.One, child.Transform.LossyScale);
    }

    [Fact]
    public void SetParent_keeping_local_values_moves_the_object_with_its_parent()
    {
        new HeadlessHost();
        var parent = RotatedScaledParent();
        var child = new GameObject("child");
        child.Transform.Position = new Vector3(1, 0, 0);
        child.Transform.SetParent(parent.Transform, false);
        Near(new Vector3(1, 0, 0), child.Transform.LocalPosition);
        // x of the child runs along the parent's y after the quarter turn, doubled
        Near(new Vector3(2, 3, 0), child.Transform.Position);
        parent.Transform.LocalAngleZ = 180;
        // After the half turn the doubled offset (2, 0) becomes (-2, 0), and adding (2, 1) gives
        // (0, 1).
        Near(new Vector3(0, 1, 0), child.Transform.Position);
    }

    [Fact]
    public void World_position_set_under_a_parent_round_trips()
    {
        new HeadlessHost();
        var parent = RotatedScaledParent();
        var child = new GameObject("child", parent.Transform);
        child.Transform.Position = new Vector3(-1, 4, 0);
        Near(new Vector3(-1, 4, 0), child.Transform.Position);
        Near(child.Transform.Position, parent.Transform.TransformPoint(child.Transform.LocalPosition));
    }

    /// <summary>
    /// b already hangs under a, so this call would close a loop that a walk up the parents could
    /// not leave.
    /// </summary>
    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_again()
    {
        new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        child.AttachComponent(new Probe { Journal = journal, Label = "c" });
        // Drops the callbacks logged while attaching, so only those caused by the two SetActive
        // calls are compared.
        journal.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, journal);
    }

    /// <summary>
    /// Attaching to an inactive object runs no callback. Awake is held back until the first
    /// activation and comes before OnEnable.
    /// </summary>
    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_first_activates()
    {
        new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("a");
        go.SetActive(false);
        go.AttachComponent(new Probe { Journal = journal });
        Assert.Empty(journal);
        go.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
    }
}
