/*
 * Tests CommonLib, which chooses between two advert providers, holds game time while an advert is
 * open and pays out rewards. Service wires it to two SimulatedAdNetwork objects whose fill is
 * chosen separately, so a test can make either provider succeed or stay empty. Tests then ask
 * CommonLib for an advert, run a frame for it to open, and use CloseOverlay to end it. Results are
 * read from the networks, Time, the coin store and the trace. The last test skips the networks and
 * calls the provider callbacks directly.
 */
using System.Text;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests.Ads;

public class CommonLibTests
{
    /// <summary>
    /// Equal minimum and maximum latency make a load take 0.1 s without any randomness. The waits
    /// below rest on these numbers: 0.2 s outlasts a reload, 0.25 s an interstitial's close delay
    /// and 1.05 s a whole video.
    /// </summary>
    private static AdNetworkSettings Net(AdFill fill) => new()
    {
        Fill = fill, MinLatency = 0.1f, MaxLatency = 0.1f, InterstitialCloseDelay = 0.2f, RewardedDuration = 1f,
    };

    /// <summary>An advert service whose first and second providers come from networks with their own fill.</summary>
    private static (CommonLib Lib, SimulatedAdNetwork First, SimulatedAdNetwork Second) Service(HeadlessHost host, AdFill first, AdFill second)
    {
        var firstNet = SimulatedAdNetwork.Create(Net(first));
        var secondNet = SimulatedAdNetwork.Create(Net(second));
        var lib = CommonLib.Create(AdIdentifiers.Default);
        // The simulated providers are put in place before any frame runs. The half second after
        // that leaves room for initialisation and the first loads, so callers get a service whose
        // filled adverts are ready.
        lib.firstAds = firstNet.Placements;
        lib.secondAds = secondNet.Units;
        host.RunSeconds(0.5f);
        return (lib, firstNet, secondNet);
    }

    /// <summary>
    /// Lets the advert run for the given time, then clicks its close button directly. An advert
    /// must be showing, since Overlay is used without a check. For an interstitial, the time must
    /// exceed the 0.2 s close delay.
    /// </summary>
    private static void CloseOverlay(HeadlessHost host, SimulatedAdNetwork net, float after)
    {
        host.RunSeconds(after);
        net.Overlay!.CloseButton.Click();
        host.RunFrames(2);
        Assert.False(net.IsShowing);
    }

    [Fact]
    public void The_first_service_outlives_scene_changes_and_a_later_copy_removes_itself()
    {
        var host = new HeadlessHost();
        SceneManager.Register("A", 0, () => CommonLib.Create(AdIdentifiers.Default));
        // Scene B brings a second CommonLib on an object of its own. The one from scene A must
        // stay the instance, and the newcomer's object must be gone.
        SceneManager.Register("B", 1, () => new GameObject("B's own service").AddComponent<CommonLib>());
        host.Load("A");
        host.RunFrame();
        var live = CommonLib._instance!;
        SceneManager.LoadScene("B");
        host.RunFrames(3);
        Assert.Same(live, CommonLib._instance);
        Assert.False(live.GameObject.IsDestroyed);
        Assert.Null(GameObject.Find("B's own service"));
    }

    [Fact]
    public void Without_the_second_providers_interstitial_every_second_request_shows_the_first_providers()
    {
        var host = new HeadlessHost();
        var trace = new MemoryStream();
        // Attached before the service is made, so that the second provider's failed load during
        // start-up is in the trace too.
        GameTrace.Attach(trace);
        try
        {
            var (lib, first, _) = Service(host, AdFill.AlwaysFill, AdFill.Off);
            Assert.True(lib.isReadyInstitialAd);
            var shown = new List<bool>();
            // With no second interstitial, requests 1, 3 and 5 show nothing and requests 2, 4 and
            // 6 show the first provider's. All six are counted, which is why
            // CountShowInterstitialFirst ends at 6.
            for (int i = 0; i < 6; i++)
            {
                lib.ShowInterstitial();
                host.RunFrame();
                shown.Add(first.IsShowing);
                if (first.IsShowing)
                {
                    Assert.True(Time.IsHeld);
                    CloseOverlay(host, first, 0.25f);
                    Assert.False(Time.IsHeld);
                    // Leaves time for the next interstitial to load (0.1 s), so that an empty turn
                    // comes from the alternation and not from a missing advert.
                    host.RunSeconds(0.2f);
                    Assert.True(lib.isReadyInstitialAd);
                }
            }
            Assert.Equal([false, true, false, true, false, true], shown);
            Assert.Equal(6, lib.CountShowInterstitialFirst);
        }
        finally { GameTrace.Detach(); }
        var lines = Encoding.UTF8.GetString(trace.ToArray());
        Assert.Equal(3, Count(lines, "\"e\":\"ad\",\"provider\":\"first\",\"kind\":\"interstitial\",\"event\":\"opened\""));
        Assert.Equal(3, Count(lines, "\"e\":\"ad\",\"provider\":\"first\",\"kind\":\"interstitial\",\"event\":\"completed\""));
        // A single failure for the whole run: the six requests add no further failed loads for the
        // second provider.
        Assert.Equal(1, Count(lines, "\"provider\":\"second\",\"kind\":\"interstitial\",\"event\":\"failed\""));
    }

    /// <summary>
    /// Counts occurrences, overlapping ones included, because the search resumes one character
    /// after each match: "aa" is found twice in "aaa". The part must not be empty.
    /// </summary>
    private static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void A_loaded_second_provider_interstitial_is_shown_at_every_request_and_loaded_afresh_after_it_closes()
    {
        var host = new HeadlessHost();
        var (lib, _, second) = Service(host, AdFill.AlwaysFill, AdFill.AlwaysFill);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(lib.interstitial!.IsLoaded);
            lib.ShowInterstitial();
            host.RunFrame();
            Assert.True(second.IsShowing);
            Assert.True(lib._isInterstitialopen);
            CloseOverlay(host, second, 0.25f);
            Assert.False(lib._isInterstitialopen);
            host.RunSeconds(0.2f);
        }
        // The first provider was ready as well, yet its counter did not move: the second
        // provider's interstitial takes precedence whenever it is loaded.
        Assert.Equal(0, lib.CountShowInterstitialFirst);
    }

    [Fact]
    public void Nothing_loaded_shows_nothing_and_a_video_request_does_nothing()
    {
        var host = new HeadlessHost();
        var (lib, first, second) = Service(host, AdFill.Off, AdFill.Off);
        // Four requests cover both the skipped and the showing turns of the alternation.
        for (int i = 0; i < 4; i++) lib.ShowInterstitial();
        Assert.False(lib.IsVideoAvailable());
        lib.PlayVideo();
        host.RunFrames(3);
        Assert.False(first.IsShowing || second.IsShowing);
        Assert.False(Time.IsHeld);
    }

    [Theory]
    // provider, open panel, watched to the end
    [InlineData("first", "offer", true)]
    [InlineData("first", "offer", false)]
    [InlineData("first", "notice", true)]
    [InlineData("first", "notice", false)]
    [InlineData("second", "offer", true)]
    [InlineData("second", "offer", false)]
    [InlineData("second", "notice", true)]
    [InlineData("second", "notice", false)]
    public void A_video_pays_ten_shots_on_the_offer_or_forty_coins_on_the_notice_only_when_watched_to_the_end(string provider, string panel, bool watched)
    {
        using var s = new PlayScene("short");
        s.RunToPlay();
        // Only the provider under test can fill, so the video must come from it.
        var (lib, first, second) = Service(s.Host, provider == "first" ? AdFill.AlwaysFill : AdFill.Off, provider == "first" ? AdFill.Off : AdFill.AlwaysFill);
        var cart = CartController.cartcontroller!;
        var popup = new GameObject(panel);
        cart.background = new GameObject("backdrop");
        // Just one of the two panels is set and open. That is what decides the reward: the offer
        // pays shots and the notice pays coins.
        if (panel == "offer") cart._10ExtraPopup = popup;
        else cart.NotEnoughPopup = popup;
        PlayerPrefs.SetInt(ProgressKeys.Coin, 5);
        int shots = GameManager.RemainBubbleShoot;

        Assert.True(lib.IsVideoAvailable());
        cart.PlayVideo();
        s.Host.RunFrame();
        var net = provider == "first" ? first : second;
        Assert.True(net.IsShowing);
        Assert.True(Time.IsHeld);
        // The video lasts 1 s, so 1.05 s is past its end and 0.5 s is a skip halfway.
        CloseOverlay(s.Host, net, watched ? 1.05f : 0.5f);

        Assert.False(Time.IsHeld);
        Assert.Equal(1, Time.TimeScale);
        bool paidShots = watched && panel == "offer", paidCoins = watched && panel == "notice";
        Assert.Equal(shots + (paidShots ? 10 : 0), GameManager.RemainBubbleShoot);
        Assert.Equal(paidCoins ? 45 : 5, ProgressStore.Coins);
        // The reward flag must be down again after payment, or a later video that is skipped could
        // still pay.
        Assert.False(lib._hasReward);
        // the video just shown is spent: the button cannot ask for it again before the next one loads
        Assert.False(lib.IsVideoAvailable());
        s.Host.RunSeconds(0.2f);
        Assert.True(lib.IsVideoAvailable());
        // a paid panel closes once its slide (and any flying coins) end; a skipped video leaves it open for another try
        s.Host.RunUntil(() => !popup.ActiveSelf, 600);
        Assert.Equal(!watched, popup.ActiveSelf);
    }

    [Theory]
    [InlineData(40.0, 40)]
    [InlineData(2.9, 2)]
    [InlineData(-5.0, 0)]
    [InlineData(double.NaN, 0)]
    [InlineData(double.PositiveInfinity, 0)]
    public void AddCoin_credits_whole_coins_and_refuses_what_is_no_credit(double amount, int credited)
    {
        _ = new HeadlessHost();
        var lib = CommonLib.Create(AdIdentifiers.Default);
        PlayerPrefs.SetInt(ProgressKeys.Coin, 10);
        lib.AddCoin(amount);
        Assert.Equal(10 + credited, ProgressStore.Coins);
    }

    [Fact]
    public void An_advert_that_fails_after_it_started_lets_play_go_on_but_a_second_one_refused_while_it_plays_does_not()
    {
        var host = new HeadlessHost();
        var (lib, _, _) = Service(host, AdFill.Off, AdFill.Off);
        lib.OnFirstAdShowStart(lib.fullPlacement);
        Assert.True(Time.IsHeld);
        // AlreadyShowing refers to a different advert from the one on screen, so the hold must
        // stay until the running one ends.
        lib.OnFirstAdShowFailure(lib.rewardedVideoPlacement, PlacementShowError.AlreadyShowing, "another advert is playing");
        Assert.True(Time.IsHeld);
        // This failure concerns the advert that had started. No completion will follow it, so the
        // hold has to be released here or the game would stay frozen.
        lib.OnFirstAdShowFailure(lib.fullPlacement, PlacementShowError.NotReady, "gone");
        Assert.False(Time.IsHeld);

        // The same rule for the second provider's video: a failure after opening clears both the
        // hold and the playing flag.
        lib.HandleRewardAdsOpened();
        Assert.True(Time.IsHeld);
        lib.HandleRewardedAdFailedToShow(new AdError("no video"));
        Assert.False(Time.IsHeld);
        Assert.False(lib._isPlayingVideo);
    }
}
