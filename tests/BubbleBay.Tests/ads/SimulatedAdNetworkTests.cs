/*
 * Steps a simulated advert network through a headless host and checks what it reports and on which
 * frame. The network is reached in two ways: Placements takes ids and answers through one
 * listener, while Units hands out objects that raise events. Initialised prepares the host, the
 * network and an emptied listener, and the tests start from it. Nothing is answered inside a call,
 * so a test asks, runs frames or seconds on the host, and then reads the recorded calls or events.
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Ads;

public class SimulatedAdNetworkTests
{
    /// <summary>
    /// Equal minimum and maximum latency makes a load take exactly 0.5 s, so tests can count
    /// frames; those that want a spread override both with a with expression.
    /// </summary>
    private static AdNetworkSettings Fast(AdFill fill, int seed = 7) => new()
    {
        Fill = fill, Seed = seed, MinLatency = 0.5f, MaxLatency = 0.5f, InterstitialCloseDelay = 3f, RewardedDuration = 5f,
    };

    private static (HeadlessHost Host, SimulatedAdNetwork Net, RecordingPlacementListener L) Initialised(AdNetworkSettings settings)
    {
        var host = new HeadlessHost();
        var net = SimulatedAdNetwork.Create(settings);
        var l = new RecordingPlacementListener();
        host.RunFrame();
        net.Placements.Initialize("game", false, l);
        // Initialisation is answered on a later frame too, so frames are run until the listener
        // hears of it.
        host.RunUntilOrThrow(() => l.Calls.Count > 0, "initialisation");
        Assert.Equal("init", l.Calls[0]);
        // Empties the recorded calls, frames and threads, so that index 0 in a test is the answer
        // to its own first request.
        l.Clear();
        return (host, net, l);
    }

    [Fact]
    public void A_load_answers_after_its_real_time_latency_on_the_main_thread_even_while_the_game_is_paused()
    {
        var (host, net, l) = Initialised(Fast(AdFill.AlwaysFill));
        // Stops game time, so an answer can only come if the latency is counted in real time.
        Time.TimeScale = 0;
        int asked = Time.FrameCount;
        net.Placements.Load("inter", l);
        Assert.Empty(l.Calls);
        // At the host's 60 frames a second 0.5 s is 30 frames: after 29 the answer is still due,
        // and after 31 it has come.
        host.RunFrames(29);
        Assert.Empty(l.Calls);
        host.RunFrames(2);
        Assert.Equal(["loaded inter"], l.Calls);
        Assert.InRange(l.Frames[0] - asked, 30, 31);
        // A single entry equal to this thread's id shows both that the answer came once and that
        // it came on the thread running the frames.
        Assert.Equal([Environment.CurrentManagedThreadId], l.Threads);
    }

    [Fact]
    public void Even_an_instant_answer_waits_for_the_next_frame_step()
    {
        var (host, net, l) = Initialised(Fast(AdFill.AlwaysFill) with { MinLatency = 0, MaxLatency = 0 });
        // The failing show is asked for before the load, and the answers below must come in that
        // same order.
        net.Placements.Show("never-loaded", l);
        net.Placements.Load("inter", l);
        // Even with zero latency the listener is not called from inside Show or Load, so a caller
        // never gets its answer in the middle of its own call.
        Assert.Empty(l.Calls);
        host.RunFrame();
        Assert.Equal(["show-failed never-loaded NotReady", "loaded inter"], l.Calls);
    }

    [Fact]
    public void Flaky_loads_fail_some_of_the_time_repeat_with_their_seed_and_leave_the_game_random_alone()
    {
        // Builds a new host and network for each run, so a repeat with the same seed starts from
        // the same state.
        List<string> Run(int seed)
        {
            var (host, net, l) = Initialised(Fast(AdFill.Flaky, seed) with { MinLatency = 0.1f, MaxLatency = 1f, FailChance = 0.5 });
            // seeding inside the host makes Rand's next value known; loads must not draw from it
            Rand.Seed(99);
            for (int i = 0; i < 40; i++) net.Placements.Load("p" + i, l);
            // 1.2 s is longer than the greatest latency of 1 s, so all 40 loads have answered by
            // the end.
            host.RunSeconds(1.2f);
            // This must be the first number after seed 99. Had a load drawn from Rand, it would be
            // a later one and differ from the first number after seeding again.
            float next = Rand.Value;
            Rand.Seed(99);
            Assert.Equal(Rand.Value, next);
            return l.Calls;
        }

        var calls = Run(3);
        Assert.Equal(40, calls.Count);
        int failed = calls.Count(c => c.StartsWith("load-failed"));
        // A chance of 0.5 over 40 loads gives about 20 failures; the wide range only rules out a
        // chance that is ignored or badly off.
        Assert.InRange(failed, 8, 32);
        Assert.All(calls.Where(c => c.StartsWith("load-failed")), c => Assert.True(c.EndsWith("NoFill") || c.EndsWith("Timeout"), c));
        // Sorted before comparing, so this checks which placements fail and for what reason, not
        // the order in which the answers arrive.
        Assert.Equal(calls.Order(), Run(3).Order());
    }

    [Fact]
    public void Always_fill_never_fails_and_off_never_fills_nor_shows()
    {
        var (host, net, l) = Initialised(Fast(AdFill.AlwaysFill) with { MinLatency = 0.1f, MaxLatency = 0.9f });
        for (int i = 0; i < 30; i++) net.Placements.Load("p" + i, l);
        host.RunSeconds(1);
        Assert.Equal(30, l.Calls.Count(c => c.StartsWith("loaded")));

        // Initialising still succeeds with the fill off; only loads and shows fail.
        var (offHost, off, ol) = Initialised(Fast(AdFill.Off));
        var video = off.Units.CreateRewarded("unit");
        var unitEvents = new List<string>();
        video.FailedToLoad += e => unitEvents.Add("failed");
        video.FailedToShow += e => unitEvents.Add("show-failed");
        // Kept in the same list as the failures, so an advert that opened after all would break
        // the exact comparison below.
        video.Opening += () => unitEvents.Add("opened");
        off.Placements.Load("rewarded", ol);
        video.Load(new AdRequest());
        offHost.RunSeconds(1);
        off.Placements.Show("rewarded", ol);
        video.Show();
        offHost.RunFrames(3);
        Assert.Equal(["load-failed rewarded NoFill", "show-failed rewarded NotReady"], ol.Calls);
        Assert.Equal(["failed", "show-failed"], unitEvents);
        Assert.False(off.IsShowing);
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_delay_and_its_overlay_takes_every_press()
    {
        var (host, net, _) = Initialised(Fast(AdFill.AlwaysFill));
        var gameClicks = 0;
        var game = Canvas.Create("game", 10);
        // A game button of 480 by 800 lies beneath the advert, so a press that the overlay let
        // through would raise gameClicks.
        var under = new GameObject("under", game.Transform).AddComponent<Image>();
        under.RectTransform.SizeDelta = new Vector2(480, 800);
        under.RectTransform.ScreenPosition = new Vector2(240, 400);
        under.AddComponent<Button>().OnClick.AddListener(() => gameClicks++);

        var ad = net.Units.CreateInterstitial("unit");
        var events = new List<string>();
        ad.Opening += () => events.Add("opened");
        ad.Closed += () => events.Add("closed");
        ad.Load(new AdRequest());
        host.RunUntilOrThrow(() => ad.IsLoaded, "interstitial loads");
        ad.Show();
        // Showing uses up the loaded advert at once, before any frame runs; another show needs
        // another load.
        Assert.False(ad.IsLoaded);
        host.RunFrame();
        Assert.Equal(["opened"], events);
        var overlay = net.Overlay!;
        var close = overlay.CloseButton.RectTransform().ScreenRect.Center;

        // paused game time does not hold the advert up: it counts real seconds
        Time.TimeScale = 0;
        // 2.5 s of the 3 s delay: the close button is there but still asleep.
        host.RunSeconds(2.5f);
        Assert.False(overlay.CloseButton.IsInteractable);
        // One press on the sleeping close button and one on the advert near a corner; neither may
        // close it or reach the game.
        host.Input.Click(close);
        host.Input.Click(new Vector2(20, 20));
        host.RunFrames(4);
        Assert.Equal(["opened"], events);
        Assert.Equal(0, gameClicks);
        // With the frames run so far about 2.6 s have passed, and the remaining 0.4 s is shown as
        // a whole second.
        Assert.Equal("Close in 1", overlay.CloseLabel.Value);

        // Brings the total to about 3.1 s, just past the delay.
        host.RunSeconds(0.5f);
        Assert.True(overlay.CloseButton.IsInteractable);
        host.Input.Click(close);
        host.RunFrames(3);
        Assert.Equal(["opened", "closed"], events);
        Assert.False(net.IsShowing);
        Assert.Equal(0, gameClicks);
    }

    [Fact]
    public void On_the_keys_an_interstitial_focuses_its_close_button_once_it_wakes_and_never_the_advert()
    {
        var (host, net, _) = Initialised(Fast(AdFill.AlwaysFill));
        var clicks = 0;
        var ad = net.Units.CreateInterstitial("unit");
        var closed = false;
        ad.Closed += () => closed = true;
        ad.Load(new AdRequest());
        host.RunUntilOrThrow(() => ad.IsLoaded, "interstitial loads");
        ad.Show();
        host.RunFrame();
        var overlay = net.Overlay!;
        // Counts presses on the advert itself, which the keys must never cause.
        overlay.Body.OnClick.AddListener(() => clicks++);
        // Enter and Tab before the close button wakes: nothing takes the focus, nothing is clicked
        host.Input.KeyPress(Key.Enter);
        host.RunFrames(2);
        host.Input.KeyPress(Key.Tab);
        host.RunFrames(2);
        Assert.Null(FocusNavigator.Focused);
        // The close button takes the focus by itself when it wakes; no key is pressed in between.
        host.RunSeconds(3f);
        Assert.Same(overlay.CloseButton, FocusNavigator.Focused);
        // Lets the navigator's guard time pass between the button taking the focus and the Enter
        // that is meant to press it.
        host.RunSeconds(FocusNavigator.PressGuard);
        host.Input.KeyPress(Key.Enter);
        host.RunFrames(3);
        Assert.True(closed);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Keys_pressed_during_a_rewarded_video_never_skip_it_and_focus_its_close_button_once_the_reward_is_earned()
    {
        var (host, net, _) = Initialised(Fast(AdFill.AlwaysFill));
        var video = net.Units.CreateRewarded("unit");
        bool rewarded = false, closed = false;
        video.EarnedReward += _ => rewarded = true;
        video.Closed += () => closed = true;
        video.Load(new AdRequest());
        host.RunUntilOrThrow(() => video.IsLoaded, "the video loads");
        video.Show();
        host.RunFrame();
        // Four keys with three frames each take about 0.2 s, far short of the 5 s video, so it
        // must still be showing afterwards.
        foreach (var key in new[] { Key.Space, Key.Enter, Key.Tab, Key.Space })
        {
            host.Input.KeyPress(key);
            host.RunFrames(3);
        }
        Assert.True(net.IsShowing);
        Assert.Null(FocusNavigator.Focused);
        host.RunSeconds(5.2f);
        // The reward is already earned while the overlay is still open; closing is a separate
        // step, done by the Space below.
        Assert.True(rewarded);
        Assert.Same(net.Overlay!.CloseButton, FocusNavigator.Focused);
        host.RunSeconds(FocusNavigator.PressGuard);
        host.Input.KeyPress(Key.Space);
        host.RunFrames(3);
        Assert.True(closed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_video_earns_its_reward_only_when_it_runs_to_the_end(bool watched)
    {
        var (host, net, l) = Initialised(Fast(AdFill.AlwaysFill));
        var video = net.Units.CreateRewarded("unit");
        var events = new List<string>();
        video.Opening += () => events.Add("opened");
        video.EarnedReward += r => events.Add("reward");
        video.Closed += () => events.Add("closed");
        video.Load(new AdRequest());
        net.Placements.Load("Rewarded", l);
        // The unit and the placement load side by side, and both must be ready because they are
        // played one after the other.
        host.RunUntilOrThrow(() => video.IsLoaded && l.Calls.Count == 1, "both load");

        void Play(Action show)
        {
            show();
            // The video lasts 5 s: 5.1 s runs past its end, while 4.5 s stops short of it.
            host.RunSeconds(watched ? 5.1f : 4.5f);
            // The same button serves both cases, and its label tells whether pressing it now gives
            // up the reward.
            Assert.Equal(watched ? "Close" : "Skip", net.Overlay!.CloseLabel.Value);
            net.Overlay.CloseButton.Click();
            host.RunFrames(2);
            Assert.False(net.IsShowing);
        }

        Play(video.Show);
        Assert.Equal(watched ? ["opened", "reward", "closed"] : ["opened", "closed"], events);
        // The same viewing through a placement: the listener gets one completion carrying the
        // result, where the unit raises a separate reward event.
        Play(() => net.Placements.Show("Rewarded", l));
        Assert.Equal(["loaded Rewarded", "start Rewarded", "complete Rewarded " + (watched ? "Completed" : "Skipped")], l.Calls);
    }

    [Fact]
    public void A_banner_shows_once_loaded_and_wanted_and_goes_with_hide()
    {
        var (host, net, _) = Initialised(Fast(AdFill.AlwaysFill));
        var banner = (SimulatedBannerView)net.Units.CreateBanner("unit", BannerSize.Standard, BannerPosition.Bottom);
        banner.Load(new AdRequest());
        // Asked for before the load has answered: the wish is remembered, and the banner appears
        // once the 0.5 s latency is over.
        banner.Show();
        Assert.Equal(0, net.VisibleBanners);
        host.RunSeconds(0.6f);
        Assert.True(banner.IsVisible);
        Assert.Equal(1, net.VisibleBanners);
        banner.Hide();
        // Hiding takes effect at once, without a frame in between.
        Assert.Equal(0, net.VisibleBanners);
    }
}
