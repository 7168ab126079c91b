using BubbleBay.Desktop;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>The booster tiles of the map's play dialog with the map's shop behind them.</summary>
public class PlayDialogBoosterTests : IDisposable
{
    private readonly HeadlessHost host;

    public PlayDialogBoosterTests()
    {
        host = new HeadlessHost();
        GameScenes.Register();
        GameStatics.Reset();
        BoosterSelection.CancelPending();
    }

    public void Dispose() => BoosterSelection.CancelPending();

    private static LevelSelectController Map => LevelSelectController._instance!;
    private static CartController Shop => Map.shop!;

    private static GameObject Find(string name) => GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object {name}");

    private void Press(string name, float settle = 0.1f)
    {
        host.Input.Click(Find(name).GetComponent<RectTransform>()!.ScreenPosition);
        host.RunFrames(2);
        host.RunSeconds(settle);
    }

    /// <summary>Opens the map with levels 1..upTo unlocked and the given coins and stock, then the dialog of a level.</summary>
    private void OpenDialog(int level, int coins, params (string Key, int Value)[] stock)
    {
        for (int n = 2; n <= level; n++) PlayerPrefs.SetInt(ProgressKeys.LevelUnlocked(n), 1);
        PlayerPrefs.SetInt(ProgressKeys.Coin, coins);
        foreach (var (key, value) in stock) PlayerPrefs.SetInt(key, value);
        host.Load(LevelSelectController.SceneName);
        host.RunUntilOrThrow(() => LevelSelectController._instance is { Ready: true }, "map ready", 600);
        Press($"Level_{level}", 1f);
        Assert.True(Map.DialogOpen);
    }

    private static BoosterItem Tile(string name) => Find(name).GetComponent<BoosterItem>()!;

    private static bool Shown(GameObject? o) => o is { ActiveInHierarchy: true };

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

        Assert.Equal((coinsAfter, stockAfter), (ProgressStore.Coins, PlayerPrefs.GetInt("rainbow")));
        Assert.Equal(bought, rainbow.isSelected);
        Assert.Equal(bought ? [Configurations.BoosterItem.RAINBOW] : [], BoosterSelection.Pending);
        Assert.Equal(coinsAfter.ToString(), Map.PlayDialogRemailCoinText!.Value);
        Assert.Equal(bought, Shown(Map.ConfirmPlayPopup!.GameObject));
        Assert.Equal(!bought, Shown(Shop.NotEnoughPopup));
        if (bought) return;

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
        OpenDialog(17, 5);
        Press("BoosterTileDragonEgg", 1f);
        Assert.True(Shown(Shop.NotEnoughPopup));

        host.Input.Back();
        host.RunSeconds(1f);

        Assert.False(Shown(Shop.NotEnoughPopup));
        Assert.True(Map.DialogOpen);
        Assert.True(Shown(Map.ConfirmPlayPopup!.GameObject));
        Assert.Equal(LevelSelectController.SceneName, SceneManager.ActiveScene.Name);
    }
}
