/*
 * Checks how Controls stores, refuses, resets and repairs key and pad bindings. Each test builds a
 * HeadlessHost, changes bindings through TryBindKey and TryBindPad or writes raw integers into the
 * store, and then reads the result through KeyOf and PadOf. Bindings live in the store behind
 * PlayerPrefs, which is shared static state, so a test has to set up its host or store before it
 * touches Controls.
 */
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests.controls;

public class ControlsTests
{
    [Fact]
    public void A_rebinding_is_stored_as_an_integer_under_its_own_key_and_survives_a_restart()
    {
        using var dir = new BubbleBay.Tests.Engine.TempDir();
        var path = dir.File("progress.dat");
        // The host comes first because it brings a store of its own; the file store has to be
        // assigned after it to be the one Controls writes to.
        _ = new HeadlessHost();
        PlayerPrefs.Store = new FileIntStore(path);
        Assert.True(Controls.TryBindKey(GameAction.Fire, 0, Key.W, out var message));
        Assert.Equal("Fire: W", message);
        Assert.True(Controls.TryBindPad(GameAction.Swap, PadButton.Y, out _));

        // a new run reads the file back
        var next = new HeadlessHost();
        var reopened = new FileIntStore(path);
        // Reading the file without Controls proves what was written: the enum's integer value,
        // with the key slot and the pad button under separate store keys.
        Assert.True(reopened.TryGet(Controls.KeyStoreKey(GameAction.Fire, 0), out int fire));
        Assert.True(reopened.TryGet(Controls.PadStoreKey(GameAction.Swap), out int swap));
        Assert.Equal(((int)Key.W, (int)PadButton.Y), (fire, swap));
        PlayerPrefs.Store = reopened;
        Assert.Equal(Key.W, Controls.KeyOf(GameAction.Fire, 0));
        // Only slot 0 of Fire was rebound, so slot 1 still answers with its default, Space.
        Assert.Equal(Key.Space, Controls.KeyOf(GameAction.Fire, 1));
        Assert.Equal(PadButton.Y, Controls.PadOf(GameAction.Swap));
        next.Input.KeyPress(Key.W);
        next.RunFrame();
        Assert.True(Controls.Pressed(GameAction.Fire));
    }

    [Theory]
    [InlineData(Key.Space, "Space is already bound to Fire")]
    [InlineData(Key.Left, "Left is already bound to Aim left")]
    [InlineData(Key.Escape, "Esc is kept for going back")]
    [InlineData(Key.Enter, "Enter is kept for pressing the button in focus")]
    public void A_key_bound_elsewhere_or_kept_by_the_game_is_refused_and_nothing_changes(Key key, string reason)
    {
        var host = new HeadlessHost();
        Assert.False(Controls.TryBindKey(GameAction.Swap, 1, key, out var message));
        Assert.Equal(reason, message);
        Assert.Equal(Key.Tab, Controls.KeyOf(GameAction.Swap, 1));
        // A refusal must come before any write, so no entry exists for the slot, not even one
        // repeating Tab.
        Assert.False(host.Store.HasKey(Controls.KeyStoreKey(GameAction.Swap, 1)));
        Assert.False(Controls.TryBindPad(GameAction.Swap, PadButton.A, out message));
        Assert.Equal("Pad A is already bound to Fire", message);
    }

    [Fact]
    public void Reset_brings_every_default_back_and_clears_the_stored_bindings()
    {
        var host = new HeadlessHost();
        Controls.TryBindKey(GameAction.Pause, 0, Key.Q, out _);
        Controls.TryBindKey(GameAction.Fire, 1, Key.None, out _);
        Controls.ResetToDefaults();
        Assert.Equal(Key.P, Controls.KeyOf(GameAction.Pause, 0));
        Assert.Equal(Key.Space, Controls.KeyOf(GameAction.Fire, 1));
        Assert.False(host.Store.HasKey(Controls.KeyStoreKey(GameAction.Pause, 0)));
        Assert.False(host.Store.HasKey(Controls.KeyStoreKey(GameAction.Fire, 1)));
    }

    [Fact]
    public void Damaged_stored_bindings_fall_back_to_the_defaults()
    {
        var host = new HeadlessHost(rethrowErrors: false);
        host.Store.Set(Controls.KeyStoreKey(GameAction.Fire, 0), 99999);             // no such key
        host.Store.Set(Controls.KeyStoreKey(GameAction.Swap, 0), (int)Key.Escape);   // a kept key
        host.Store.Set(Controls.KeyStoreKey(GameAction.Pause, 0), (int)Key.Left);    // already Aim left's
        host.Store.Set(Controls.PadStoreKey(GameAction.Help), -3);
        Assert.Equal(Key.Up, Controls.KeyOf(GameAction.Fire, 0));
        Assert.Equal(Key.Down, Controls.KeyOf(GameAction.Swap, 0));
        // A stored key that another action holds does not bring back the default P: the slot reads
        // as empty, and Aim left keeps Left. The unknown key and the kept key above do fall back
        // to their defaults.
        Assert.Equal(Key.None, Controls.KeyOf(GameAction.Pause, 0));
        Assert.Equal(Key.Left, Controls.KeyOf(GameAction.AimLeft, 0));
        Assert.Equal(PadButton.Back, Controls.PadOf(GameAction.Help));
    }
}
