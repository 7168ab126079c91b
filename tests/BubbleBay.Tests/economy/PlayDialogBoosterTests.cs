/*
 * Drives the real map scene with clicks and back keys to check how the play dialog, its booster
 * tiles and the shop hand over to each other. OpenMap seeds progress, coins and stock and loads
 * the map, OpenDialog goes on to open a level's dialog, and Press finds an object by name, clicks
 * it and lets the panels settle. When coins run short, a notice takes the place of the dialog or
 * the store, and closing it must bring that same panel back. Assertions read both the stored
 * numbers and the panels on screen.
 */
using BubbleBay.Play;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>The map's shop: the booster tiles of the play dialog with the shop behind them, and the coin counter's "+".</summary>
public class PlayDialogBoosterTests : IDisposable
{
    private readonly HeadlessHost host;

    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with a fresh host. The scenes must
    /// be registered before OpenMap can load one by name, and the static Pending list is emptied in
    /// case another test left a choice behind.
    /// </summary>
    public PlayDialogBoosterTests()
    {
        host = new HeadlessHost();
        GameScenes.Register();
        BoosterSelection.CancelPending();
    }

    /// <summary>
    /// Pending is static and outlives the host, so a choice left by this test is dropped before the
    /// next one runs.
    /// </summary>
    public void Dispose() => BoosterSelection.CancelPending();

    /// <summary>
    /// Looked up again on each use, so it follows the current map instance. It may be used only
    /// after the map scene has loaded; before that the instance is null.
    /// </summary>
    private static LevelSelectController Map => LevelSelectController._instance!;
    private static CartController Shop => Map.shop!;

    /// <summary>
    /// Throwing with the name tells a missing or renamed object apart from a failed assertion
    /// further on.
    /// </summary>
    private static GameObject Find(string name) => GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object {name}");

    /// <summary>
    /// Two frames let the click be handled, then simulated time runs on. The default of 0.1 seconds
    /// is enough to toggle a tile; presses that open, close or swap panels pass about a second.
    /// </summary>
    private void Press(string name, float settle = 0.1f)
    {
        host.Input.Click(Find(name).GetComponent<RectTransform>()!.ScreenPosition);
        host.RunFrames(2);
        host.RunSeconds(settle);
    }

    /// <summary>Opens the map with levels 1..upTo unlocked and the given coins and stock.</summary>
    private void OpenMap(int upTo, int coins, params (string Key, int Value)[] stock)
    {
        // The loop starts at 2, so level 1 gets no unlock key; upTo 5 writes keys for levels 2 to
        // 5. All values must be stored before the scene loads, because the map is built from them.
        for (int n = 2; n <= upTo; n++) PlayerPrefs.SetInt(ProgressKeys.LevelUnlocked(n), 1);
        PlayerPrefs.SetInt(ProgressKeys.Coin, coins);
        foreach (var (key, value) in stock) PlayerPrefs.SetInt(key, value);
        host.Load(LevelSelectController.SceneName);
        // Loading alone is not enough: the instance has to exist and report Ready before a press
        // can count on its objects.
        host.RunUntilOrThrow(() => LevelSelectController._instance is { Ready: true }, "map ready", 600);
    }

    /// <summary>Opens the map as above, then the dialog of the level.</summary>
    private void OpenDialog(int level, int coins, params (string Key, int Value)[] stock)
    {
        OpenMap(level, coins, stock);
        Press($"Level_{level}", 1f);
        Assert.True(Map.DialogOpen);
    }

    private static BoosterItem Tile(string name) => Find(name).GetComponent<BoosterItem>()!;

    /// <summary>
    /// Null counts as not shown, and so does an object that is active itself but sits under an
    /// inactive parent.
    /// </summary>
    private static bool Shown(GameObject? o) => o is { ActiveInHierarchy: true };

    /// <summary>
    /// The rainbow costs 20, so the first case pays with exactly enough and ends at 0, while the
    /// second is one coin short and must leave both coins and stock alone.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 1, true)]
    [InlineData(19, 19, 0, false)]
    public void An_empty_tile_buys_one_and_comes_back_chosen_or_with_too_few_coins_the_notice_stands_in_for_the_dialog(
        int coins, int coinsAfter, int stockAfter, bool bought)
    {
        OpenDialog(11, coins);
        var rainbow = Tile("BoosterTileRainbow");
        Assert.True(rainbow.addObj!.ActiveSelf);

        Press("BoosterTileRainbow", 1f);

        // A bought item goes into stock and is chosen in one go: the stock reads 1, not 0, because
        // choosing spends nothing.
        Assert.Equal((coinsAfter, stockAfter), (ProgressStore.Coins, PlayerPrefs.GetInt("rainbow")));
        Assert.Equal(bought, rainbow.isSelected);
        Assert.Equal(bought ? [Configurations.BoosterItem.RAINBOW] : [], BoosterSelection.Pending);
        Assert.Equal(coinsAfter.ToString(), Map.PlayDialogRemailCoinText!.Value);
        Assert.Equal(bought, Shown(Map.ConfirmPlayPopup!.GameObject));
        Assert.Equal(!bought, Shown(Shop.NotEnoughPopup));
        // The rest concerns only the notice, which a successful purchase never opens.
        if (bought) return;

        // The shop remembers which panel the notice covered. This value is what makes closing it
        // lead back to the play dialog instead of the store.
        Assert.Equal(CartController.PrevPlayDialog, Shop.PrevOfNotEnoughCoin);
        Press("NotEnoughCloseButton", 1f);
        Assert.True(Shown(Map.ConfirmPlayPopup!.GameObject));
        Assert.False(Shown(Shop.background));
        Assert.True(rainbow.addObj.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dialog_closed_by_its_button_or_the_back_key_keeps_the_chosen_items_in_stock(bool backKey)
    {
        OpenDialog(17, 0, ("rainbow", 1), ("dragonegg", 2));
        Press("BoosterTileRainbow");
        Press("BoosterTileDragonEgg");
        Assert.Equal(2, BoosterSelection.Pending.Count);

        // Both ways out must drop the choice, so the same assertions follow either branch.
        if (backKey)
        {
            host.Input.Back();
            host.RunSeconds(1f);
        }
        else Press("PlayDialogCloseButton", 1f);

        Assert.False(Map.ConfirmPlayMenu!.ActiveSelf);
        Assert.Empty(BoosterSelection.Pending);
        Assert.Equal((1, 2), (PlayerPrefs.GetInt("rainbow"), PlayerPrefs.GetInt("dragonegg")));
        // opened again, the tiles are idle and show the whole stock
        Press("Level_17", 1f);
        Assert.Equal(("1", false), (Tile("BoosterTileRainbow").count!.Value, Tile("BoosterTileRainbow").isSelected));
        Assert.Equal(("2", false), (Tile("BoosterTileDragonEgg").count!.Value, Tile("BoosterTileDragonEgg").isSelected));
    }

    [Fact]
    public void The_back_key_closes_the_notice_first_and_the_dialog_comes_back()
    {
        // Five coins are far below the dragon egg's price of 40, so pressing its empty tile brings
        // up the notice.
        OpenDialog(17, 5);
        Press("BoosterTileDragonEgg", 1f);
        Assert.True(Shown(Shop.NotEnoughPopup));

        host.Input.Back();
        host.RunSeconds(1f);

        Assert.False(Shown(Shop.NotEnoughPopup));
        Assert.True(Map.DialogOpen);
        Assert.True(Shown(Map.ConfirmPlayPopup!.GameObject));
        // One back key closes one layer: the dialog is still open and the map is still the active
        // scene.
        Assert.Equal(LevelSelectController.SceneName, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Two_quick_back_keys_on_the_notice_still_bring_the_dialog_back_and_it_answers()
    {
        OpenDialog(17, 5);
        Press("BoosterTileDragonEgg", 1f);
        Assert.True(Shown(Shop.NotEnoughPopup));

        host.Input.Back();
        // Three frames is much less than the second other tests allow for closing, so the second
        // key arrives while the notice is still on its way out. It must not close the dialog as
        // well or leave it dead.
        host.RunFrames(3);
        host.Input.Back();
        host.RunSeconds(1.5f);

        Assert.False(Shown(Shop.NotEnoughPopup));
        Assert.False(Shown(Shop.background));
        Assert.True(Map.DialogOpen);
        Assert.True(Find("PlayDialogPlayButton").GetComponent<Button>()!.IsInteractable);
        // Closing the dialog by its button shows that it really takes input again, beyond being
        // visible.
        Press("PlayDialogCloseButton", 1f);
        Assert.False(Map.ConfirmPlayMenu!.ActiveSelf);
    }

    /// <summary>The map's coin counter as the player reads it.</summary>
    private static string CounterText => Find("CoinBadge").Transform.Find("CoinText")!.Find("Text")!.GameObject.GetComponent<Text>()!.Value;

    [Theory]
    [InlineData(5, false, false)]
    [InlineData(12, true, false)]
    [InlineData(17, true, true)]
    public void The_counters_plus_opens_the_store_with_the_boosters_reached_and_purchases_show_on_the_counter_and_the_stock(
        int reached, bool rainbowOffered, bool dragonEggOffered)
    {
        // Fifty coins pay for exactly two super aims at 25 each. Stock goes from 1 to 3, and the
        // third attempt finds 0 coins.
        OpenMap(reached, 50, ("superaim", 1));
        Assert.Equal("50", CounterText);

        Press("MapShopButton", 1f);

        Assert.True(Shown(Shop.StorePopup));
        Assert.True(Shown(Shop.background));
        Assert.Equal((rainbowOffered, dragonEggOffered), (Shown(Shop.rainbowItem), Shown(Shop.fireballItem)));
        // a booster not reached yet has a faded row saying when it comes
        Assert.Equal((!rainbowOffered, !dragonEggOffered), (Shown(Shop.rainbowLocked), Shown(Shop.fireballLocked)));
        Assert.Equal("x1", Shop.boosterTextCount.superaimCount!.Value);

        Press("ShopBuy_superaim", 0.5f);
        Assert.Equal((25, 2), (ProgressStore.Coins, PlayerPrefs.GetInt("superaim")));
        Assert.Equal(("25", "x2"), (CounterText, Shop.boosterTextCount.superaimCount.Value));

        // a second one cannot be paid for: the notice stands in for the store and gives it back when it closes
        Press("ShopBuy_superaim", 0.5f);
        // The press before this one spends the last 25 coins; this one cannot pay and swaps the
        // store for the notice.
        Press("ShopBuy_superaim", 1f);
        Assert.Equal((0, 3), (ProgressStore.Coins, PlayerPrefs.GetInt("superaim")));
        Assert.True(Shown(Shop.NotEnoughPopup));
        Press("NotEnoughCloseButton", 1f);
        Assert.True(Shown(Shop.StorePopup));
        Assert.Equal(("0", "x3"), (CounterText, Shop.boosterTextCount.superaimCount.Value));

        // the back key closes the store and leaves the player on the map, which takes presses again
        host.Input.Back();
        host.RunSeconds(1f);
        Assert.False(Shown(Shop.StorePopup));
        Assert.False(Shown(Shop.background));
        Assert.Equal(LevelSelectController.SceneName, SceneManager.ActiveScene.Name);
        Press($"Level_{reached}", 1f);
        Assert.True(Map.DialogOpen);
    }

    [Fact]
    public void The_plus_does_nothing_under_the_play_dialog_and_the_store_closes_by_its_button()
    {
        OpenDialog(11, 30);
        // OpenShop is called directly, so the refusal is tested in the method itself and does not
        // depend on the dialog covering the button.
        Map.OpenShop();
        host.RunSeconds(1f);
        Assert.False(Shown(Shop.StorePopup));

        Press("PlayDialogCloseButton", 1f);
        Press("MapShopButton", 1f);
        Assert.True(Shown(Shop.StorePopup));
        Press("ShopCloseButton", 1f);
        Assert.False(Shown(Shop.StorePopup));
        Assert.False(Shown(Shop.background));
        Assert.Equal(30, ProgressStore.Coins);
    }

    [Fact]
    public void The_plus_waits_while_the_marker_walks_to_a_dialog_that_opens_by_itself()
    {
        // All of this is set before the map loads, so that it comes up with the marker due to walk
        // from level 1 to level 2 and the dialog for level 2 waiting at the end.
        PlayerPrefs.SetInt(ProgressKeys.LevelUnlocked(2), 1);
        LevelSelectController.LastVisit = 1;
        LevelSelectController.NewUnlockedLevel = 2;
        LevelSelectController.needUpdateMoveSquirrelIcon = true;
        LevelSelectController.ShowPlayDialog(2);
        host.Load(LevelSelectController.SceneName);
        // Stops in the short span where the map is ready but the walk is unfinished, which is the
        // state the press has to meet.
        host.RunUntilOrThrow(() => LevelSelectController._instance is { Ready: true, FinishedMoveSquirrelIcon: false }, "the walk", 600);

        Press("MapShopButton");

        Assert.False(Shown(Shop.StorePopup));
        host.RunUntilOrThrow(() => Map.DialogOpen, "the dialog", 600);
        // Checked again once the dialog is up, so a press made during the walk is shown to be
        // dropped and not kept for later.
        Assert.False(Shown(Shop.background));
    }
}
