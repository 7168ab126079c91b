using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

[Collection(nameof(PlayAreaMetrics))]
public class BoosterSelectionTests : IDisposable
{
    private readonly int savedLevel = GlobalData.Level;

    public BoosterSelectionTests()
    {
        BoosterSelection.TakePending();
        LevelSelectController.UseSuperAimBooster = LevelSelectController.UseSuperSwapBooster = false;
    }

    public void Dispose()
    {
        GlobalData.Level = savedLevel;
        BoosterSelection.TakePending();
        LevelSelectController.UseSuperAimBooster = false;
    }

    private static (HeadlessHost Host, BoosterSelection Row) Dialog(params (string Key, int Value)[] stock)
    {
        var host = new HeadlessHost();
        foreach (var (key, value) in stock) PlayerPrefs.SetInt(key, value);
        var canvas = Canvas.Create("PlayDialog");
        var row = BoosterSelection.Create(canvas.Transform);
        host.RunFrame();
        return (host, row);
    }

    private static BoosterItem Tile(BoosterSelection row, Configurations.BoosterItem item) => row.tiles.Single(t => t.item == item);

    private static void Click(HeadlessHost host, BoosterItem tile)
    {
        host.Input.Click(tile.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.RunFrames(2);
    }

    /// <summary>What a tile shows: "tick", "+" for the add marker, or its count.</summary>
    private static string Shows(BoosterItem t) =>
        t.tick!.ActiveSelf ? "tick" : t.addObj!.ActiveSelf ? "+" : t.countObj!.ActiveSelf && t.count!.GameObject.ActiveSelf ? t.count.Value : "nothing";

    [Fact]
    public void Choosing_a_tile_takes_one_item_and_choosing_it_again_gives_it_back()
    {
        var (host, row) = Dialog(("superaim", 2));
        var tile = Tile(row, Configurations.BoosterItem.SUPERAIM);
        Assert.Equal("2", Shows(tile));

        Click(host, tile);
        Assert.Equal(1, PlayerPrefs.GetInt("superaim"));
        Assert.True(tile.isSelected);
        Assert.True(LevelSelectController.UseSuperAimBooster);
        Assert.Equal("tick", Shows(tile));
        Assert.Equal([Configurations.BoosterItem.SUPERAIM], BoosterSelection.Pending);

        Click(host, tile);
        Assert.Equal(2, PlayerPrefs.GetInt("superaim"));
        Assert.False(tile.isSelected);
        Assert.False(LevelSelectController.UseSuperAimBooster);
        Assert.Equal("2", Shows(tile));
        Assert.Empty(BoosterSelection.Pending);
    }

    [Fact]
    public void A_tile_with_no_stock_shows_the_add_marker_and_cannot_be_chosen()
    {
        var (host, row) = Dialog(("dragonegg", 1));
        var rainbow = Tile(row, Configurations.BoosterItem.RAINBOW);
        Assert.Equal("+", Shows(rainbow));
        Click(host, rainbow);
        Assert.Equal(0, PlayerPrefs.GetInt("rainbow"));
        Assert.False(rainbow.isSelected);
        Assert.Empty(BoosterSelection.Pending);
        // a bought booster chooses itself; even asked directly, an empty stock never goes below 0
        rainbow.SelectedBooster();
        Assert.Equal(0, PlayerPrefs.GetInt("rainbow"));
        Assert.Equal(["20", "25", "40"], row.tiles.Select(t => t.price!.Value));
    }

    [Fact]
    public void Unselecting_or_closing_the_dialog_returns_the_chosen_items()
    {
        var (host, row) = Dialog(("rainbow", 1), ("dragonegg", 3));
        var rainbow = Tile(row, Configurations.BoosterItem.RAINBOW);
        var egg = Tile(row, Configurations.BoosterItem.DRAGONEGG);
        Click(host, rainbow);
        Click(host, egg);
        Assert.Equal((0, 2), (PlayerPrefs.GetInt("rainbow"), PlayerPrefs.GetInt("dragonegg")));

        egg.UnselectBooster();
        egg.UnselectBooster();
        Assert.Equal(3, PlayerPrefs.GetInt("dragonegg"));
        Assert.Equal([Configurations.BoosterItem.RAINBOW], BoosterSelection.Pending);

        row.ReturnAll();
        Assert.Equal(1, PlayerPrefs.GetInt("rainbow"));
        Assert.Empty(BoosterSelection.Pending);
        Assert.Equal(("1", "3"), (Shows(rainbow), Shows(egg)));
    }

    [Fact]
    public void The_chosen_boosters_are_on_the_first_shot_and_the_guide_when_the_level_starts()
    {
        var (host, row) = Dialog(("rainbow", 2), ("superaim", 1), (ProgressKeys.PromoRainbow, 1), (ProgressKeys.PromoSuperAim, 1));
        Click(host, Tile(row, Configurations.BoosterItem.RAINBOW));
        Click(host, Tile(row, Configurations.BoosterItem.SUPERAIM));
        var stored = host.Store;

        GlobalData.Level = 11;
        using var s = new PlayScene("short", _ => PlayerPrefs.Store = stored);
        s.RunToPlay();
        s.Host.RunFrames(2);
        Assert.Equal(Const.Rainbow, s.C._loadedBubble!.effectID);
        Assert.True(s.C.isSuperAim);
        Assert.True(s.C._arrowUpgraded);
        // chosen items were paid for when chosen: the level takes nothing more
        Assert.Equal((1, 0), (PlayerPrefs.GetInt("rainbow"), PlayerPrefs.GetInt("superaim")));
        Assert.Empty(BoosterSelection.Pending);

        // the second bubble gets nothing: one rainbow was chosen
        s.Aim(s.Launcher + new System.Numerics.Vector3(0, 3, 0));
        s.RunUntilSettled();
        Assert.Equal(0, s.C._loadedBubble!.effectID);
    }
}
