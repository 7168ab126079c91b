/*
 * Checks that choosing boosters in the play dialog only sets items aside, and that the level then
 * spends them. Dialog seeds the stock and builds one row of tiles, Click sends pointer input
 * through the host, and Shows turns a tile's look into a short string. The assertions weigh the
 * tile against the static BoosterSelection.Pending list and the count kept in PlayerPrefs. The
 * last test carries the choice into a PlayScene, where the stock drops once the first bubble is
 * ready to shoot.
 */
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because Pending,
/// PlayerPrefs and GlobalData.Level are static and would be shared by tests running in parallel.
/// </summary>
[Collection(nameof(PlayAreaMetrics))]
public class BoosterSelectionTests
{
    /// <summary>
    /// The stock is written after the host exists and before the row is created, so the tiles start
    /// from these counts. A key that is not passed stays unset and reads as 0.
    /// </summary>
    private static (HeadlessHost Host, BoosterSelection Row) Dialog(params (string Key, int Value)[] stock)
    {
        var host = new HeadlessHost();
        foreach (var (key, value) in stock) PlayerPrefs.SetInt(key, value);
        var canvas = Canvas.Create("PlayDialog");
        var row = BoosterSelection.Create(canvas.Transform);
        host.RunFrame();
        return (host, row);
    }

    /// <summary>
    /// Single throws when the row has no tile for the item or more than one, so a wrongly built row
    /// fails here.
    /// </summary>
    private static BoosterItem Tile(BoosterSelection row, Configurations.BoosterItem item) => row.tiles.Single(t => t.item == item);

    /// <summary>
    /// The click lands on the centre of the tile's screen rectangle rather than calling the tile,
    /// so layout and hit testing take part. Two frames run before the caller looks at the result.
    /// </summary>
    private static void Click(HeadlessHost host, BoosterItem tile)
    {
        host.Input.Click(tile.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.RunFrames(2);
    }

    /// <summary>What a tile shows: "tick", "+" for the add marker, or its count.</summary>
    private static string Shows(BoosterItem t) =>
        t.tick!.ActiveSelf ? "tick" : t.addObj!.ActiveSelf ? "+" : t.countObj!.ActiveSelf && t.count!.GameObject.ActiveSelf ? t.count.Value : "nothing";

    [Fact]
    public void Choosing_a_tile_sets_one_item_aside_and_choosing_it_again_puts_it_back()
    {
        var (host, row) = Dialog(("superaim", 2));
        var tile = Tile(row, Configurations.BoosterItem.SUPERAIM);
        Assert.Equal("2", Shows(tile));

        Click(host, tile);
        Assert.True(tile.isSelected);
        Assert.True(LevelSelectController.UseSuperAimBooster);
        Assert.Equal("tick", Shows(tile));
        Assert.Equal([Configurations.BoosterItem.SUPERAIM], BoosterSelection.Pending);
        // nothing is spent until the level puts it to use
        Assert.Equal(2, PlayerPrefs.GetInt("superaim"));

        Click(host, tile);
        Assert.False(tile.isSelected);
        Assert.False(LevelSelectController.UseSuperAimBooster);
        Assert.Equal("2", Shows(tile));
        Assert.Empty(BoosterSelection.Pending);
        Assert.Equal(2, PlayerPrefs.GetInt("superaim"));
    }

    [Fact]
    public void A_tile_with_no_stock_shows_the_add_marker_and_its_price_and_without_a_shop_does_nothing()
    {
        var (host, row) = Dialog(("dragonegg", 1));
        var rainbow = Tile(row, Configurations.BoosterItem.RAINBOW);
        Assert.Equal("+", Shows(rainbow));
        Assert.True(rainbow.priceObj!.ActiveSelf);
        Assert.False(Tile(row, Configurations.BoosterItem.DRAGONEGG).priceObj!.ActiveSelf);
        // This row is built without a CartController, so the click has nothing to buy from: the
        // stock stays 0 and nothing is chosen.
        Click(host, rainbow);
        Assert.Equal(0, PlayerPrefs.GetInt("rainbow"));
        Assert.False(rainbow.isSelected);
        Assert.Empty(BoosterSelection.Pending);
        // asked directly, an empty stock cannot be chosen either
        rainbow.SelectedBooster();
        Assert.Empty(BoosterSelection.Pending);
        // Prices follow tile order: rainbow 20, super aim 25, dragon egg 40. The text is set even
        // on the dragon egg tile, whose price object is hidden because one is in stock.
        Assert.Equal(["20", "25", "40"], row.tiles.Select(t => t.price!.Value));
    }

    [Fact]
    public void Unselecting_or_closing_the_dialog_drops_the_choices_and_leaves_the_stock_whole()
    {
        var (host, row) = Dialog(("rainbow", 1), ("dragonegg", 3));
        var rainbow = Tile(row, Configurations.BoosterItem.RAINBOW);
        var egg = Tile(row, Configurations.BoosterItem.DRAGONEGG);
        Click(host, rainbow);
        Click(host, egg);
        Assert.Equal(("tick", "tick"), (Shows(rainbow), Shows(egg)));

        egg.UnselectBooster();
        // The repeated call must change nothing: the egg is already out of Pending, and the
        // rainbow's entry has to survive.
        egg.UnselectBooster();
        Assert.Equal([Configurations.BoosterItem.RAINBOW], BoosterSelection.Pending);

        row.ReturnAll();
        Assert.Empty(BoosterSelection.Pending);
        // The counts return to 1 and 3 without any refund, since choosing never lowered the stored
        // numbers.
        Assert.Equal(("1", "3"), (Shows(rainbow), Shows(egg)));
        Assert.Equal((1, 3), (PlayerPrefs.GetInt("rainbow"), PlayerPrefs.GetInt("dragonegg")));
    }

    /// <summary>
    /// The cases step through the levels at which the row grows: one tile at 5, two at 11, three at
    /// 17.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { "BoosterTileSuperAim" })]
    [InlineData(11, new[] { "BoosterTileRainbow", "BoosterTileSuperAim" })]
    [InlineData(17, new[] { "BoosterTileRainbow", "BoosterTileSuperAim", "BoosterTileDragonEgg" })]
    public void A_dialog_shows_the_boosters_its_level_offers_side_by_side_with_nothing_chosen(int level, string[] names)
    {
        var (host, row) = Dialog(("rainbow", 1), ("superaim", 1), ("dragonegg", 1));
        // Super aim is chosen before Configure runs, so the empty Pending list and the "1" on its
        // tile show that configuring drops an earlier choice.
        Click(host, Tile(row, Configurations.BoosterItem.SUPERAIM));
        row.Configure(level);
        var shown = row.tiles.Where(t => t.GameObject.ActiveSelf).ToList();
        Assert.Equal(names, shown.Select(t => t.GameObject.Name));
        Assert.Empty(BoosterSelection.Pending);
        Assert.All(shown, t => Assert.Equal("1", Shows(t)));
        // centred on the row, one tile step apart
        var xs = shown.Select(t => t.GetComponent<RectTransform>()!.AnchoredPosition.X).ToList();
        // A sum of zero means the tiles lie evenly around the middle: with two they sit half a
        // step to each side, with three at minus one step, zero and plus one step.
        Assert.Equal(0f, xs.Sum(), 3);
        for (int i = 1; i < xs.Count; i++) Assert.Equal(BoosterSelection.TileSize + BoosterSelection.TileGap, xs[i] - xs[i - 1], 3);
    }

    [Fact]
    public void The_chosen_boosters_are_on_the_first_shot_and_the_guide_and_each_is_spent_once()
    {
        // Two rainbows and one super aim cover both outcomes: after one of each is used, the
        // rainbow still has stock and super aim has none.
        var (host, row) = Dialog(("rainbow", 2), ("superaim", 1), (ProgressKeys.PromoRainbow, 1), (ProgressKeys.PromoSuperAim, 1));
        Click(host, Tile(row, Configurations.BoosterItem.RAINBOW));
        Click(host, Tile(row, Configurations.BoosterItem.SUPERAIM));
        var stored = host.Store;
        // the level plays in a world of its own here: the choice goes over as the map hands it on in one world
        var chosen = BoosterSelection.Pending.ToList();

        // PlayScene brings its own host, so the first callback points PlayerPrefs back at the
        // dialog's store and the second sets the level and holds each chosen item again.
        using var s = new PlayScene("short", _ => PlayerPrefs.Store = stored, () =>
        {
            GlobalData.Level = 11;
            chosen.ForEach(BoosterSelection.Hold);
        });
        // while the bar slides up the chosen items are still in stock, and the badges already leave them out
        s.Host.RunUntilOrThrow(() => s.C.allLoadingDone, "the bar comes up", 600);
        Assert.False(s.C.gameStarted);
        Assert.Equal((2, 1), (PlayerPrefs.GetInt("rainbow"), PlayerPrefs.GetInt("superaim")));
        // The badge reads 1 because one of the two stored rainbows is held for the first bubble.
        Assert.Equal("1", s.C.booster!.rainBow!.Transform.GetChild(1).GetChild(0).GetChild(0).GameObject.GetComponent<Text>()!.Value);
        // a chosen booster waiting for the first bubble shows as in use, lit, never as an "add" marker
        Assert.False(s.C.booster.superAim!.Transform.GetChild(1).GetChild(1).GameObject.ActiveSelf, "super aim shows the add marker");
        s.Host.RunFrames(2);
        Assert.True(s.C.booster.rainBow.Transform.GetChild(0).GameObject.ActiveSelf, "the rainbow's ring is lit");
        Assert.True(s.C.booster.superAim.Transform.GetChild(0).GameObject.ActiveSelf, "super aim's ring is lit");
        s.RunToPlay();
        s.Host.RunFrames(2);
        Assert.Equal(Const.Rainbow, s.C._loadedBubble!.effectID);
        Assert.True(s.C.isSuperAim);
        Assert.True(s.C._arrowUpgraded);
        // Spending happens here: the rainbow goes from 2 to 1 and super aim from 1 to 0, and
        // Pending is emptied so the items cannot be taken again.
        Assert.Equal((1, 0), (PlayerPrefs.GetInt("rainbow"), PlayerPrefs.GetInt("superaim")));
        Assert.Empty(BoosterSelection.Pending);

        // the second bubble gets nothing and nothing more is spent: one rainbow was chosen
        s.Aim(s.Launcher + new System.Numerics.Vector3(0, 3, 0));
        s.RunUntilSettled();
        Assert.Equal(0, s.C._loadedBubble!.effectID);
        Assert.Equal((1, 0), (PlayerPrefs.GetInt("rainbow"), PlayerPrefs.GetInt("superaim")));
    }
}
