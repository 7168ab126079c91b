/*
 * Checks the key table of the two versus players at two levels. The first tests call
 * VersusControls directly on a fresh headless host, to see which bindings are refused, what
 * reaches the store and how bad stored values are read; the last one goes through the Controls
 * panel of the home scene, where a capture waits for the next key pressed.
 */
using BubbleBay.Engine;
using BubbleBay.Game;
using BubbleBay.Play;

namespace BubbleBay.Tests.versus;

/// <summary>The two players' versus keys: defaults, refusals, the store, and rebinding them on the Controls panel's versus page.</summary>
public sealed class VersusControlsTests
{
    /// <summary>
    /// The rows rest on the default keys: player 1 fires with Space and player 2 aims left with
    /// Left. Changing a default changes which key clashes and the wording expected here.
    /// </summary>
    [Theory]
    [InlineData(2, VersusAction.Fire, Key.Space, "Space is already Player 1 Fire")]
    [InlineData(1, VersusAction.Swap, Key.Left, "Left is already Player 2 Aim left")]
    [InlineData(1, VersusAction.Fire, Key.Escape, "Esc is kept for going back")]
    [InlineData(2, VersusAction.Swap, Key.None, "Player 2 Swap needs a key")]
    public void A_key_the_other_player_has_or_the_game_keeps_is_refused(int player, VersusAction action, Key key, string reason)
    {
        var host = new HeadlessHost();
        // Read before the attempt, so that a refusal which still changed the binding would show.
        var before = VersusControls.KeyOf(player, action);
        Assert.False(VersusControls.TryBind(player, action, key, out var message));
        Assert.Equal(reason, message);
        Assert.Equal(before, VersusControls.KeyOf(player, action));
        Assert.False(host.Store.HasKey(VersusControls.StoreKey(player, action)));
    }

    [Fact]
    public void Enter_fires_for_player_2_and_a_binding_is_stored_apart_from_the_levels_keys()
    {
        var host = new HeadlessHost(rethrowErrors: false);
        Assert.Equal(Key.Enter, VersusControls.KeyOf(2, VersusAction.Fire));
        // a versus key may also be a level key: the two tables are apart
        Assert.True(VersusControls.TryBind(1, VersusAction.Fire, Key.W, out _));
        Assert.True(host.Store.TryGet(VersusControls.StoreKey(1, VersusAction.Fire), out int stored));
        Assert.Equal((int)Key.W, stored);
        Assert.Equal(Key.Up, Controls.KeyOf(GameAction.Fire, 0));

        // a damaged store: a kept key and a key stored twice fall back to the defaults
        var next = new HeadlessHost(rethrowErrors: false);
        // Written straight to the store, since TryBind refuses such keys, and before the first
        // KeyOf on this host.
        next.Store.Set(VersusControls.StoreKey(1, VersusAction.AimLeft), (int)Key.F11);
        next.Store.Set(VersusControls.StoreKey(2, VersusAction.Swap), (int)Key.D);
        // F11 is a kept key, so aim left reads as its default A. D belongs to player 1's aim
        // right, so player 1 keeps it and player 2's swap goes back to Down.
        Assert.Equal(Key.A, VersusControls.KeyOf(1, VersusAction.AimLeft));
        Assert.Equal(Key.D, VersusControls.KeyOf(1, VersusAction.AimRight));
        Assert.Equal(Key.Down, VersusControls.KeyOf(2, VersusAction.Swap));
    }

    [Fact]
    public void The_controls_panel_turns_to_the_versus_page_and_binds_the_next_key_pressed()
    {
        var host = new HeadlessHost();
        GameScenes.Register();
        host.Load(HomeScene.SceneName);
        host.RunFrames(2);
        var panel = GameObject.FindObjectOfType<HomeScene>()!.ControlsPanel!;
        panel.Open();
        panel.TogglePage();
        Assert.True(panel.ShowsVersus);
        Assert.False(panel.LevelPage!.ActiveSelf);
        panel.BeginVersusCapture(VersusAction.Swap, 2);
        host.RunFrame();
        // Players count from 1 but cells from 0, so player 2's cell is at index 1. It shows dots
        // while the capture waits.
        Assert.Equal("...", panel.VersusCells[VersusAction.Swap][1].Value);
        host.Input.KeyPress(Key.RightBracket);
        host.RunFrames(2);
        Assert.Equal(Key.RightBracket, VersusControls.KeyOf(2, VersusAction.Swap));
        Assert.Equal(KeyNames.Display(Key.RightBracket), panel.VersusCells[VersusAction.Swap][1].Value);
        // Reset on this page puts the versus keys back and leaves the levels' alone
        Controls.TryBindKey(GameAction.Pause, 0, Key.Q, out _);
        // ResetAll acts on the page that is showing. The levels' Pause key was bound to Q just
        // before, so its survival shows that the other table was left alone.
        panel.ResetAll();
        Assert.Equal(Key.Down, VersusControls.KeyOf(2, VersusAction.Swap));
        Assert.Equal(Key.Q, Controls.KeyOf(GameAction.Pause, 0));
        host.Load(HomeScene.SceneName);
    }
}
