using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>
/// A stand-in advert network for the desktop, where no real one exists. It serves both provider interfaces:
/// loads take a real-time latency and, by the settings, always fill, sometimes fail or never fill; adverts play
/// as an overlay over the window. Every result is queued and handed out in this component's frame step, so
/// callbacks run on the main thread and never inside the call that asked for them.
/// </summary>
public sealed class SimulatedAdNetwork : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal SimulatedAdNetwork? shared;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    /// <summary>Banner strips sit above the game's canvases and below a full-screen advert.</summary>
    public const int BannerSortOrder = AdOverlay.SortOrder - 1;
    /// <summary>Height of one banner strip in virtual-screen pixels; screens keep this much of their bottom edge free.</summary>
    public const float BannerHeight = 56f;
    /// <summary>The made-up advertiser every simulated advert shows.</summary>
    private const string Sponsor = "Coral Cove Resort";

    private static ref SimulatedAdNetwork? shared => ref S.shared;

    private readonly object gate = new();
    private readonly Queue<Action> callbacks = new();
    private readonly List<(float Left, Action Deliver)> loads = new();
    private readonly List<(object Owner, Action OnClick)> banners = new();
    private RandomStream random = new(1);
    private Canvas? bannerCanvas;

    public AdNetworkSettings Settings { get; private set; } = new();
    /// <summary>The placement-addressed provider.</summary>
    public SimulatedPlacementProvider Placements { get; private set; } = null!;
    /// <summary>The unit-addressed provider.</summary>
    public SimulatedUnitProvider Units { get; private set; } = null!;
    /// <summary>The full-screen advert on screen, or null.</summary>
    public AdOverlay? Overlay { get; private set; }
    /// <summary>Whether a full-screen advert is playing.</summary>
    public bool IsShowing => Overlay is { IsDestroyed: false };
    /// <summary>Whether this run's network has a full-screen advert up; never makes the network.</summary>
    public static bool OverlayShowing => IsLive(shared) && shared!.IsShowing;
    /// <summary>Banner strips on screen, bottom first.</summary>
    public int VisibleBanners => banners.Count;
    /// <summary>The part of the screen the banner strips cover, or null when none shows.</summary>
    public ScreenRect? BannerArea => banners.Count == 0 ? null : new ScreenRect(0, 0, Screen.Width, BannerHeight * banners.Count);
    /// <summary>The banner strips of this run's network, or null when no network runs or no strip shows.</summary>
    public static ScreenRect? LiveBannerArea => IsLive(shared) ? shared!.BannerArea : null;

    /// <summary>The network of this run, made with <see cref="AdNetworkSettings.Current"/> the first time it is asked for.</summary>
    public static SimulatedAdNetwork Shared => IsLive(shared) ? shared! : Create(AdNetworkSettings.Current);

    /// <summary>Makes a network on its own object kept across scene loads; it becomes <see cref="Shared"/>.</summary>
    public static SimulatedAdNetwork Create(AdNetworkSettings settings)
    {
        settings.Validate();
        var obj = new GameObject("SimulatedAdNetwork");
        GameObject.DontDestroyOnLoad(obj);
        var network = obj.AddComponent<SimulatedAdNetwork>();
        network.Settings = settings;
        network.random = new RandomStream(settings.Seed);
        shared = network;
        return network;
    }

    // a new host destroys the old world, so a stale static always points at a destroyed object
    private static bool IsLive(SimulatedAdNetwork? n) => n != null && !n.IsDestroyed && !n.GameObject.IsDestroyed;

    protected override void Awake()
    {
        Placements = new SimulatedPlacementProvider(this);
        Units = new SimulatedUnitProvider(this);
    }

    protected override void OnDestroy()
    {
        if (shared == this) shared = null;
    }

    /// <summary>Queues a callback for the next dispatch.</summary>
    internal void Post(Action callback)
    {
        lock (gate) callbacks.Enqueue(callback);
    }

    /// <summary>
    /// Starts a simulated fetch: after the latency, <paramref name="done"/> is called with null on success, or the
    /// failure's code and message. Latency and outcome are drawn now, so the seed fixes the sequence of requests.
    /// </summary>
    internal void Fetch(string what, Action<(PlacementLoadError Code, string Message)?> done, bool ignoreOff = false)
    {
        float latency = Settings.MinLatency + random.Value * (Settings.MaxLatency - Settings.MinLatency);
        (PlacementLoadError, string)? failure = null;
        if (Settings.Fill == AdFill.Off && !ignoreOff)
            failure = (PlacementLoadError.NoFill, "no advert to serve for " + what + ": adverts are off");
        else if (Settings.Fill == AdFill.Flaky && random.Value < Settings.FailChance)
            failure = random.Range(0, 2) == 0
                ? (PlacementLoadError.NoFill, "no advert to serve for " + what)
                : (PlacementLoadError.Timeout, "the request for " + what + " timed out");
        lock (gate) loads.Add((latency, () => done(failure)));
    }

    /// <summary>Starts a full-screen advert; false when one is already playing.</summary>
    internal bool TryShow(FullScreenAdKind kind, Action onOpened, Action onClicked, Action onRewarded, Action<bool> onClosed)
    {
        if (IsShowing) return false;
        float length = kind == FullScreenAdKind.Interstitial ? Settings.InterstitialCloseDelay : Settings.RewardedDuration;
        Overlay = AdOverlay.Open(kind, length, Sponsor,
            () => Post(onClicked),
            () => Post(onRewarded),
            completed =>
            {
                Overlay = null;
                Post(() => onClosed(completed));
            });
        Post(onOpened);
        return true;
    }

    /// <summary>Shows or hides the banner strip of an owner; strips stack up from the bottom edge.</summary>
    internal void SetBanner(object owner, bool visible, Action onClick)
    {
        int index = banners.FindIndex(b => b.Owner == owner);
        if (visible == (index >= 0)) return;
        if (visible) banners.Add((owner, onClick));
        else banners.RemoveAt(index);
        RebuildBanners();
    }

    private void RebuildBanners()
    {
        if (bannerCanvas is { IsDestroyed: false }) Destroy(bannerCanvas.GameObject);
        bannerCanvas = null;
        if (banners.Count == 0) return;
        bannerCanvas = Canvas.Create("Advert Banners", BannerSortOrder);
        GameObject.DontDestroyOnLoad(bannerCanvas.GameObject);
        for (int i = 0; i < banners.Count; i++)
        {
            var click = banners[i].OnClick;
            var strip = AdUi.Panel("Banner " + i, bannerCanvas.Transform, new Vector2(0.5f, 0f), new Vector2(Screen.Width, BannerHeight),
                new Color32(250, 250, 245), new Vector2(0, BannerHeight * (i + 0.5f)));
            // a banner answers the pointer only: the keys' focus never lands on an advert
            var banner = strip.AddComponent<Button>();
            banner.Navigable = false;
            banner.OnClick.AddListener(() => Post(click));
            AdUi.Panel("Accent", strip.Transform, new Vector2(0.06f, 0.5f), new Vector2(40, 40), new Color32(38, 120, 196)).RaycastTarget = false;
            AdUi.Label("Text", strip.Transform, new Vector2(0.5f, 0.5f), new Vector2(360, 30), Sponsor + " - visit the bay!", 20, new Color32(30, 30, 40));
            AdUi.Label("Tag", strip.Transform, new Vector2(0.95f, 0.75f), new Vector2(40, 16), "AD", 12, new Color32(120, 120, 120));
        }
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        List<Action>? due = null;
        lock (gate)
        {
            for (int i = 0; i < loads.Count; i++)
            {
                var (left, deliver) = loads[i];
                left -= dt;
                if (left <= 0)
                {
                    (due ??= new()).Add(deliver);
                    loads.RemoveAt(i--);
                }
                else loads[i] = (left, deliver);
            }
        }
        if (due != null) foreach (var d in due) Post(d);
        Dispatch();
    }

    /// <summary>Runs the callbacks queued so far; those they queue wait for the next frame.</summary>
    private void Dispatch()
    {
        int n;
        lock (gate) n = callbacks.Count;
        for (int i = 0; i < n; i++)
        {
            Action next;
            lock (gate) next = callbacks.Dequeue();
            // a failing callback is reported by the frame loop like any Update; the rest wait for the next frame
            next();
        }
    }
}
