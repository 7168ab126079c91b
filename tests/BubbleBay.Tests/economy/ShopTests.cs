/*
 * Tests the coin shop by itself and inside a running level: purchases, coin credits, the notice
 * for too few coins and the offer of ten extra shots. ShopScene hosts the shop alone and records
 * the keys written and the panels opened, while the later tests use a PlayScene and the static
 * CartController.cartcontroller. Money is checked in two places, the stored balance that changes
 * at once and the label that may still be counting up to it. PrevOfNotEnoughCoin ties the panels
 * together, as it decides where closing the notice leads.
 */
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests.economy;

[Collection(nameof(PlayAreaMetrics))]
public class ShopTests
{
    /// <summary>The shop alone on a headless host, with the store writes and panel events it makes.</summary>
    private sealed class ShopScene : IDisposable
    {
        /// <summary>
        /// Property initializers run before the constructor body, so the host is in place before
        /// the constructor writes any PlayerPrefs.
        /// </summary>
        public HeadlessHost Host { get; } = new();
        public CartController Shop { get; }
        public List<string> Writes { get; } = [];
        public List<string> Panels { get; } = [];
        private readonly IDisposable listener;

        /// <summary>
        /// The default level of 80 lies past the levels where rainbow and dragon egg appear, so all
        /// item rows are on offer unless a test asks for a lower level.
        /// </summary>
        public ShopScene(int coins, int level = 80)
        {
            GlobalData.Level = level;
            PlayerPrefs.SetInt(ProgressKeys.Coin, coins);
            // Subscribed after the coins are seeded, so that write is not recorded. Tests that
            // expect no writes still clear the list first, to drop whatever building or opening
            // the shop wrote.
            PlayerPrefs.Written += (key, _) => Writes.Add(key);
            // The lambda reads Shop, which stays null until Create returns on the next line, so no
            // panel event may arrive while the shop is being built.
            listener = GameTrace.Listen(line => { if (line == "panel") Panels.Add(LastPanel()); });
            Shop = CartController.Create();
            Host.RunFrame();
        }

        // the listener gets the event name; the panel that opened is the one just slid in
        private string LastPanel() =>
            Shop.NotEnoughPopup!.ActiveSelf ? CartController.PanelNotEnough
            : Shop._10ExtraPopup!.ActiveSelf ? CartController.PanelExtra
            : CartController.PanelStore;

        /// <summary>
        /// Calls the button directly instead of clicking at a screen position, so it asserts first
        /// that the button exists and can be pressed.
        /// </summary>
        public void Press(string name)
        {
            var button = GameObject.Find(name)?.GetComponent<Button>();
            Assert.NotNull(button);
            Assert.True(button.IsInteractable, $"{name} can be pressed");
            button.Click();
        }

        /// <summary>
        /// One simulated second gives panels time to finish sliding in or out.
        /// </summary>
        public void Settle() => Host.RunSeconds(1f);

        /// <summary>
        /// Reads the label, not the store, so a test can see the shown balance lag behind the saved
        /// one.
        /// </summary>
        public string Balance => Shop.coinNumbers[0].Value;

        /// <summary>
        /// GameTrace is static, so the listener would go on receiving events from later scenes if
        /// it were not released.
        /// </summary>
        public void Dispose() => listener.Dispose();
    }

    /// <summary>
    /// The cases leave 30, 0 and 1 coins, covering plenty, exactly enough and one to spare.
    /// </summary>
    [Theory]
    [InlineData("ShopBuy_rainbow", "rainbow", 20, 50)]
    [InlineData("ShopBuy_superaim", "superaim", 25, 25)] // exactly the price leaves nothing
    [InlineData("ShopBuy_dragonegg", "dragonegg", 40, 41)]
    public void A_purchase_takes_the_price_and_adds_one_item(string button, string key, int price, int coins)
    {
        using var s = new ShopScene(coins);
        PlayerPrefs.SetInt(key, 2);
        s.Shop.OpenStorePopup();
        s.Settle();
        s.Press(button);
        // The default of -1 keeps a missing key from passing as a balance of 0 in the exact-price
        // case.
        Assert.Equal(coins - price, PlayerPrefs.GetInt(ProgressKeys.Coin, -1));
        Assert.Equal(3, PlayerPrefs.GetInt(key, 0));
        // Checked before any time passes: a purchase updates the label at once, unlike a credit,
        // which counts up.
        Assert.Equal((coins - price).ToString(), s.Balance);
        s.Settle();
        Assert.True(s.Shop.StorePopup!.ActiveSelf);
        Assert.False(s.Shop.NotEnoughPopup!.ActiveSelf);
    }

    [Fact]
    public void Too_few_coins_write_nothing_and_the_notice_replaces_the_store_until_it_closes()
    {
        // One coin short of the rainbow's 20.
        using var s = new ShopScene(19);
        s.Shop.OpenStorePopup();
        s.Settle();
        s.Writes.Clear();
        s.Press("ShopBuy_rainbow");
        s.Settle();
        Assert.Empty(s.Writes);
        Assert.Equal(19, PlayerPrefs.GetInt(ProgressKeys.Coin, -1));
        // HasKey is stricter than reading the count, since a stored 0 would look the same as no
        // entry.
        Assert.False(PlayerPrefs.HasKey("rainbow"));
        Assert.False(s.Shop.StorePopup!.ActiveSelf);
        Assert.True(s.Shop.NotEnoughPopup!.ActiveSelf);
        Assert.Equal(CartController.PrevStore, s.Shop.PrevOfNotEnoughCoin);
        Assert.Equal(new[] { "Store", "NotEnough" }, s.Panels);

        s.Press("NotEnoughCloseButton");
        s.Settle();
        Assert.False(s.Shop.NotEnoughPopup.ActiveSelf);
        Assert.True(s.Shop.StorePopup.ActiveSelf);
        Assert.True(s.Shop.background!.ActiveSelf);
        // Closing the notice also clears the remembered panel, so a later notice does not inherit
        // this one's way back.
        Assert.Equal(CartController.PrevNone, s.Shop.PrevOfNotEnoughCoin);
    }

    [Fact]
    public void Items_the_shop_does_not_sell_cost_nothing()
    {
        // A hundred coins would cover any price on the list, so the refusal cannot come from lack
        // of money; hence no notice either.
        using var s = new ShopScene(100);
        s.Writes.Clear();
        s.Shop.BuySuperSwap();
        s.Shop.BuyAntiDeath();
        s.Shop.BuyItem(Configurations.BoosterItem.LANDTERNFILL_RED);
        s.Settle();
        Assert.Empty(s.Writes);
        Assert.False(s.Shop.NotEnoughPopup!.ActiveSelf);
    }

    /// <summary>
    /// Level 10 lies below both thresholds, 12 between them, and 17 is the dragon egg's first
    /// level.
    /// </summary>
    [Theory]
    [InlineData(10, false, false)]
    [InlineData(12, true, false)]
    [InlineData(17, true, true)]
    public void The_store_offers_rainbow_from_level_11_and_dragon_egg_from_17(int level, bool rainbow, bool dragon)
    {
        using var s = new ShopScene(0, level);
        s.Shop.OpenStorePopup();
        // Read straight after opening, with no settling, so the rows must be decided by the
        // opening call itself.
        Assert.Equal(rainbow, s.Shop.rainbowItem!.ActiveSelf);
        Assert.Equal(dragon, s.Shop.fireballItem!.ActiveSelf);
    }

    [Fact]
    public void Item_labels_read_rainbow_super_aim_and_dragon_egg_and_prices_fill_in_slot_order()
    {
        using var s = new ShopScene(0);
        PlayerPrefs.SetInt("rainbow", 2);
        PlayerPrefs.SetInt("superaim", 5);
        // Superswap has no label here; its 9 is planted so that a count read from the wrong key
        // would show up among 2, 5 and 7.
        PlayerPrefs.SetInt("superswap", 9);
        PlayerPrefs.SetInt("dragonegg", 7);
        s.Shop.SetTextItem();
        Assert.Equal((2, 5, 7), (s.Shop.rainbowCount, s.Shop.superAimCount, s.Shop.dragonEggCount));
        Assert.Equal("x2", s.Shop.boosterTextCount.rainbowCount!.Value);
        Assert.Equal("x5", s.Shop.boosterTextCount.superaimCount!.Value);
        Assert.Equal("x7", s.Shop.boosterTextCount.dragoneggCount!.Value);
        // Slot order differs from label order: super aim 25, rainbow 20, dragon egg 40, then the
        // extra shots at 30.
        Assert.Equal(new[] { "25", "20", "40", "30" }, s.Shop.ItemPrices.Select(t => t!.Value));
    }

    /// <summary>
    /// Both routes to a credit, the advert service and CoinManager directly, must store and display
    /// the same result.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_coin_credit_is_stored_at_once_and_the_labels_count_up_to_it_one_coin_at_a_time(bool throughTheAdvertService)
    {
        using var s = new ShopScene(5);
        var shown = new List<string>();
        // Runs on each rendered frame and notes the label only when it has changed, so the list
        // holds each displayed value once, starting with the first.
        s.Host.Render = () => { if (shown.Count == 0 || shown[^1] != s.Balance) shown.Add(s.Balance); };
        // The fraction is cut off, not rounded: 5 + 40.9 is stored as 45, where rounding would
        // give 46.
        if (throughTheAdvertService) CommonLib.Create(AdIdentifiers.Default).AddCoin(40.9);
        else Assert.Equal(45, CoinManager.AddCoin(40.9));
        Assert.Equal(45, PlayerPrefs.GetInt(ProgressKeys.Coin, 0));
        s.Host.RunSeconds(0.45f);
        // After 0.45 seconds the label still reads 5 although 45 is saved, because counting starts
        // after a pause.
        Assert.Equal("5", s.Balance);
        s.Host.RunSeconds(3f);
        // Range(5, 41) yields 5 to 45, the starting value and forty single steps, so a skipped or
        // repeated number fails.
        Assert.Equal(Enumerable.Range(5, 41).Select(n => n.ToString()), shown);
    }

    [Fact]
    public void A_negative_or_endless_credit_is_refused_and_changes_nothing()
    {
        using var s = new ShopScene(12);
        s.Writes.Clear();
        Assert.Equal(12, CoinManager.AddCoin(-3));
        // NaN needs its own case because comparisons such as NaN < 0 are false, so a plain check
        // for negative amounts would let it through.
        Assert.Equal(12, CoinManager.AddCoin(double.NaN));
        Assert.Empty(s.Writes);
    }

    [Fact]
    public void A_video_reward_on_the_notice_flies_coins_in_two_at_a_time_and_blocks_closing_until_done()
    {
        using var s = new ShopScene(5);
        s.Shop.OpenStorePopup();
        s.Settle();
        // With 5 coins against a price of 40, this opens the notice over the store, which is the
        // panel expected back at the end.
        s.Press("ShopBuy_dragonegg");
        s.Settle();
        var shown = new List<string>();
        s.Host.Render = () => { if (shown.Count == 0 || shown[^1] != s.Balance) shown.Add(s.Balance); };
        s.Shop.ClaimReward(40);
        Assert.Equal(45, PlayerPrefs.GetInt(ProgressKeys.Coin, 0));
        // The reward is saved already, but its coins are still flying, so this close request has
        // to be ignored.
        s.Shop.CloseWarning();
        s.Settle();
        Assert.True(s.Shop.NotEnoughPopup!.ActiveSelf);
        // the coins fly over the notice, on the shop's own canvas after its panels
        s.Host.RunSeconds(0.4f);
        var coin = GameObject.Find("FlyingCoin");
        Assert.NotNull(coin);
        var canvas = s.Shop.NotEnoughPopup.Transform.Parent!;
        Assert.Same(canvas, coin.Transform.Parent);
        Assert.True(canvas.Children.ToList().IndexOf(coin.Transform) > canvas.Children.ToList().IndexOf(s.Shop.NotEnoughPopup.Transform));
        s.Host.RunSeconds(2.6f);
        Assert.Null(GameObject.Find("FlyingCoin"));
        Assert.False(s.Shop.isClaiming);
        // The list is 5, then 7, 9 and so on up to 45: forty coins arrive in twenty steps of two.
        Assert.Equal(new[] { "5" }.Concat(Enumerable.Range(0, 20).Select(k => (7 + 2 * k).ToString())), shown);
        // The earlier close was refused and nothing asked again, so the notice goes by itself once
        // the reward is done, and the store returns.
        Assert.False(s.Shop.NotEnoughPopup.ActiveSelf);
        Assert.True(s.Shop.StorePopup!.ActiveSelf);
    }

    [Fact]
    public void Ten_extra_shots_for_coins_add_shots_write_no_item_and_close_the_offer()
    {
        using var s = new PlayScene("short");
        s.RunToPlay();
        var shop = CartController.cartcontroller!;
        // Set before the Written handler is added, so the only coin write recorded is the
        // purchase.
        PlayerPrefs.SetInt(ProgressKeys.Coin, 30);
        var writes = new List<string>();
        PlayerPrefs.Written += (key, _) => writes.Add(key);
        int shots = GameManager.RemainBubbleShoot;
        shop.ShowAddExtraBubblePopup();
        s.Host.RunSeconds(0.5f);
        Assert.Equal("30 coins", shop.txtPrice10Extra!.Value);
        Assert.Contains("panel", s.Events);
        GameObject.Find("ShopBuy_extra")!.GetComponent<Button>()!.Click();
        s.Host.RunSeconds(0.5f);
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.Coin, -1));
        Assert.Equal(shots + 10, GameManager.RemainBubbleShoot);
        // Extra shots go to the running level and not into the stock, so the coin balance is the
        // only key written.
        Assert.Equal(new[] { ProgressKeys.Coin }, writes);
        Assert.False(shop._10ExtraPopup!.ActiveSelf);
        Assert.False(shop.background!.ActiveSelf);
    }

    [Fact]
    public void With_a_video_the_extra_shots_offer_names_no_price_and_the_video_pays_the_shots()
    {
        using var s = new PlayScene("short");
        // Equal minimum and maximum latency make the load time fixed, and a one-second video keeps
        // the timing below predictable.
        var net = SimulatedAdNetwork.Create(new AdNetworkSettings { MinLatency = 0.1f, MaxLatency = 0.1f, RewardedDuration = 1f });
        var lib = CommonLib.Create(AdIdentifiers.Default);
        // Both ad sources are pointed at the same simulated network, and this is done before play
        // starts so that a video is available by the time the offer opens.
        lib.firstAds = net.Placements;
        lib.secondAds = net.Units;
        s.RunToPlay();
        Assert.True(lib.IsVideoAvailable());
        var shop = CartController.cartcontroller!;
        // More than the 30 coins asked, so the missing buy button is due to the video and not to
        // an empty purse.
        PlayerPrefs.SetInt(ProgressKeys.Coin, 100);
        int shots = GameManager.RemainBubbleShoot;
        shop.ShowAddExtraBubblePopup();
        s.Host.RunSeconds(0.5f);
        // only the video button shows, so the offer's line says what it costs: nothing
        Assert.False(shop.btnBuy!.ActiveSelf);
        Assert.True(shop.btnWatch!.ActiveInHierarchy);
        Assert.Equal(CartController.VideoOfferLine, shop.txtPrice10Extra!.Value);
        shop.btnWatch.GetComponent<Button>()!.Click();
        // Outlasts the one-second video, so it has run to its end before the overlay is closed.
        s.Host.RunSeconds(1.2f);
        net.Overlay!.CloseButton.Click();
        s.Host.RunSeconds(1f);
        Assert.Equal(shots + 10, GameManager.RemainBubbleShoot);
        Assert.Equal(100, PlayerPrefs.GetInt(ProgressKeys.Coin, -1));
        Assert.False(shop._10ExtraPopup!.ActiveSelf);
    }

    [Fact]
    public void Ten_extra_shots_without_the_coins_swap_the_offer_for_the_notice_and_closing_it_lifts_the_backdrop()
    {
        using var s = new PlayScene("short");
        s.RunToPlay();
        var shop = CartController.cartcontroller!;
        // One coin short of the price of 30.
        PlayerPrefs.SetInt(ProgressKeys.Coin, 29);
        int shots = GameManager.RemainBubbleShoot;
        shop.ShowAddExtraBubblePopup();
        s.Host.RunSeconds(0.5f);
        shop.Buy10Extra();
        s.Host.RunSeconds(1f);
        Assert.Equal(29, PlayerPrefs.GetInt(ProgressKeys.Coin, -1));
        Assert.Equal(shots, GameManager.RemainBubbleShoot);
        Assert.False(shop._10ExtraPopup!.ActiveSelf);
        Assert.True(shop.NotEnoughPopup!.ActiveSelf);
        Assert.Equal(CartController.PrevExtra, shop.PrevOfNotEnoughCoin);
        shop.CloseWarning();
        s.Host.RunSeconds(0.5f);
        Assert.False(shop.NotEnoughPopup.ActiveSelf);
        // Closing a notice that came from the offer lifts the backdrop too, whereas one that came
        // from the store brings the store back and keeps it.
        Assert.False(shop.background!.ActiveSelf);
    }

    /// <summary>The offer of a level run out of shots, reached by play.</summary>
    private static PlayScene AtTheOffer(int coins)
    {
        var s = EndOfLevelTests.Scene("outofshots", 7);
        PlayerPrefs.SetInt(ProgressKeys.Coin, coins);
        s.RunToPlay();
        // These five shots use up the level's supply; the angles vary and the offer opens after
        // the last.
        foreach (var a in new[] { 90f, 80f, 100f, 70f, 110f }) EndOfLevelTests.Shoot(s, a);
        s.Host.RunUntilOrThrow(() => s.Count("offer") == 1, "the offer opens");
        s.Host.RunSeconds(0.5f);
        return s;
    }

    [Fact]
    public void The_fire_key_tapped_as_the_last_shot_lands_does_not_buy_the_offer()
    {
        using var s = EndOfLevelTests.Scene("outofshots", 7);
        PlayerPrefs.SetInt(ProgressKeys.Coin, 100);
        s.RunToPlay();
        // Only four shots are fired here, leaving the fifth for the fire key.
        foreach (var a in new[] { 90f, 80f, 100f, 70f }) EndOfLevelTests.Shoot(s, a);
        // the last shot by the fire key, then the key tapped on until well after the offer is up
        s.Host.RunUntilOrThrow(() => s.C.WhyNoShot() == ShotRefusal.None, "the launcher is ready", 600);
        s.Host.Input.KeyPress(Key.Space);
        s.Host.RunUntilOrThrow(() => s.Count("offer") == 1, "the offer opens", 600);
        // tapped on for three times the guard: a key still being mashed never reaches the panel's buttons
        var opened = Time.RealTime;
        // A guard counted only from the panel's opening would run out after the first third of
        // this loop, and a tap would then buy. So each tap has to push the wait further on.
        while (Time.RealTime < opened + 3 * FocusNavigator.PressGuard)
        {
            s.Host.Input.KeyPress(Key.Space);
            s.Host.RunFrames(3);
        }
        Assert.Equal(100, ProgressStore.Coins);
        // The buy button holds the focus throughout, so only the guard keeps the key from pressing
        // it.
        Assert.Equal("ShopBuy_extra", FocusNavigator.Focused?.Name);
        Assert.True(CartController.cartcontroller!._10ExtraPopup!.ActiveSelf);

        // a press once the player has seen the offer buys, as it should
        s.Host.RunSeconds(FocusNavigator.PressGuard);
        // No key was pressed for a full PressGuard beforehand, so this one goes through and takes
        // 30 of the 100 coins.
        s.Host.Input.KeyPress(Key.Space);
        s.Host.RunSeconds(1f);
        Assert.Equal(70, ProgressStore.Coins);
    }

    [Fact]
    public void A_double_click_on_the_offers_buy_button_buys_once()
    {
        // A hundred coins would pay for three purchases, so a second one would not be stopped by
        // money and would show as 40 instead of 70.
        using var s = AtTheOffer(100);
        EndOfLevelTests.Press(s, "ShopBuy_extra");
        s.Host.RunFrames(1);
        // the panel is on its way out: a second click finds its button no longer answering
        var buy = GameObject.Find("ShopBuy_extra")!.GetComponent<Button>()!;
        Assert.False(buy.IsInteractable);
        // Clicked all the same, to prove that a button that is not interactable ignores the call.
        buy.Click();
        s.Host.RunSeconds(1f);
        Assert.Equal(70, ProgressStore.Coins);
        Assert.Equal(10, s.C.CountedShots);
        Assert.False(CartController.cartcontroller!.NotEnoughPopup!.ActiveSelf);
        Assert.False(s.C.gameEnded);
    }

    [Fact]
    public void Two_quick_back_keys_on_the_notice_over_the_offer_still_end_in_the_lose_panel()
    {
        using var s = AtTheOffer(0);
        var shop = CartController.cartcontroller!;
        EndOfLevelTests.Press(s, "ShopBuy_extra");
        s.Host.RunSeconds(1f);
        Assert.True(shop.NotEnoughPopup!.ActiveSelf);

        s.Host.Input.Back();
        s.Host.RunFrames(3);
        s.Host.Input.Back();
        // With the offer declined for want of coins there is no panel to return to, so the level
        // has to end. The second key must not interrupt that.
        s.Host.RunUntilOrThrow(() => EndOfLevelTests.Shown(s.C.gameSceneController!.LoseMenu), "the lose panel shows", 600);
        Assert.False(shop.background!.ActiveSelf);
    }

    [Fact]
    public void Two_quick_back_keys_on_the_notice_over_the_store_bring_the_store_back_and_then_the_pause_panel()
    {
        using var s = EndOfLevelTests.Scene("short", 11);
        PlayerPrefs.SetInt(ProgressKeys.Coin, 0);
        PlayerPrefs.SetInt("Promo_Rainbow", 1);
        s.RunToPlay();
        var shop = CartController.cartcontroller!;
        // No rainbow is in stock, so pressing the booster in the level opens the store.
        EndOfLevelTests.Press(s, "RainbowBubble");
        s.Host.RunSeconds(1f);
        Assert.True(shop.StorePopup!.ActiveSelf);
        EndOfLevelTests.Press(s, "ShopBuy_rainbow");
        s.Host.RunSeconds(1f);
        Assert.True(shop.NotEnoughPopup!.ActiveSelf);

        s.Host.Input.Back();
        s.Host.RunFrames(3);
        s.Host.Input.Back();
        s.Host.RunSeconds(1.5f);
        Assert.False(shop.NotEnoughPopup.ActiveSelf);
        // The two quick keys count as one step back: the notice is gone, but the store behind it
        // stays open.
        Assert.True(shop.StorePopup.ActiveSelf);

        s.Host.Input.Back();
        s.Host.RunSeconds(1f);
        Assert.False(shop.background!.ActiveSelf);
        // With no shop panel left open, the same key now pauses the level, and the shop's backdrop
        // must stay down.
        s.Host.Input.Back();
        s.Host.RunSeconds(1f);
        Assert.True(s.C.gamePaused);
        Assert.False(shop.background.ActiveSelf);
    }
}
