/*
 * Runs the placement-addressed side of the simulation: initialise, load a named placement, show
 * it, and manage one banner. Work that takes time goes to the network's Fetch and refusals go
 * through Post, so the listener is never called from inside the request. Loads are refused until
 * initialisation has succeeded, and a show also needs its placement in the ready set. The banner
 * is separate from that set and appears only when it is both loaded and wanted.
 */
namespace BubbleBay.Engine;

/// <summary>The simulated network's placement-addressed provider. Placements whose name mentions "reward" play as rewarded videos.</summary>
public sealed class SimulatedPlacementProvider : IPlacementAdProvider
{
    private readonly SimulatedAdNetwork network;
    /// <summary>
    /// Placements loaded and not yet shown. As a set it holds one entry per name, so loading a
    /// placement twice still gives one show; names are case-sensitive.
    /// </summary>
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private bool initializing;
    private bool bannerLoaded;
    private bool bannerLoading;
    /// <summary>
    /// Remembers a ShowBanner made before the load ends, so the strip can appear when it does.
    /// </summary>
    private bool bannerWanted;

    internal SimulatedPlacementProvider(SimulatedAdNetwork network) => this.network = network;

    public bool IsInitialized { get; private set; }
    public BannerPosition BannerPosition { get; private set; } = BannerPosition.BottomCenter;
    public static bool IsRewardedPlacement(string placement) => placement.Contains("reward", StringComparison.OrdinalIgnoreCase);

    public void Initialize(string gameId, bool testMode, IPlacementAdListener listener)
    {
        // A repeat call while starting or started does nothing, and its listener hears nothing.
        if (IsInitialized || initializing) return;
        if (string.IsNullOrWhiteSpace(gameId))
        {
            network.Post(() => listener.InitializationFailed(PlacementInitError.InvalidArgument, "the game identifier is empty"));
            return;
        }
        initializing = true;
        // "off" still initialises: it is the fill that is missing, not the network
        network.Fetch("initialisation", failure =>
        {
            // Cleared on either outcome, so a failed initialisation can be tried again.
            initializing = false;
            if (failure == null)
            {
                IsInitialized = true;
                listener.InitializationCompleted();
            }
            else listener.InitializationFailed(PlacementInitError.InternalError, failure.Value.Message);
        }, ignoreOff: true);
    }

    public void Load(string placement, IPlacementAdListener listener)
    {
        if (!IsInitialized)
        {
            network.Post(() => listener.PlacementFailedToLoad(placement, PlacementLoadError.InitializeFailed, "the provider is not initialised"));
            return;
        }
        if (string.IsNullOrWhiteSpace(placement))
        {
            network.Post(() => listener.PlacementFailedToLoad(placement, PlacementLoadError.InvalidArgument, "the placement name is empty"));
            return;
        }
        network.Fetch("placement " + placement, failure =>
        {
            if (failure == null)
            {
                ready.Add(placement);
                listener.PlacementLoaded(placement);
            }
            else
            {
                // A failed reload also drops an earlier load of the same placement that was not
                // shown yet.
                ready.Remove(placement);
                listener.PlacementFailedToLoad(placement, failure.Value.Code, failure.Value.Message);
            }
        });
    }

    public void Show(string placement, IPlacementAdListener listener)
    {
        if (!IsInitialized)
        {
            network.Post(() => listener.ShowFailed(placement, PlacementShowError.NotInitialized, "the provider is not initialised"));
            return;
        }
        if (!ready.Contains(placement))
        {
            network.Post(() => listener.ShowFailed(placement, PlacementShowError.NotReady, "placement " + placement + " is not loaded"));
            return;
        }
        var kind = IsRewardedPlacement(placement) ? FullScreenAdKind.Rewarded : FullScreenAdKind.Interstitial;
        // The reward callback is empty because this interface has no reward event: a listener
        // learns of a full watch from ShowCompleted with Completed.
        bool started = network.TryShow(kind,
            () => listener.ShowStarted(placement),
            () => listener.ShowClicked(placement),
            () => { },
            completed => listener.ShowCompleted(placement, completed ? ShowCompletion.Completed : ShowCompletion.Skipped));
        // TryShow queues nothing when it refuses, so the failure is posted here; the placement
        // stays ready for another try.
        if (!started)
        {
            network.Post(() => listener.ShowFailed(placement, PlacementShowError.AlreadyShowing, "another advert is playing"));
            return;
        }
        // one load serves one show
        ready.Remove(placement);
    }

    public void SetBannerPosition(BannerPosition position) => BannerPosition = position;

    public void LoadBanner(string placement, Action onLoaded, Action<string> onError)
    {
        if (!IsInitialized)
        {
            network.Post(() => onError("the provider is not initialised"));
            return;
        }
        // One banner load runs at a time; a call made during it is dropped, callbacks included.
        if (bannerLoading) return;
        bannerLoading = true;
        network.Fetch("banner " + placement, failure =>
        {
            bannerLoading = false;
            bannerLoaded = failure == null;
            if (bannerLoaded)
            {
                // Applied before the callback, so a strip already asked for is up when onLoaded
                // runs.
                Apply();
                onLoaded();
            }
            else onError(failure!.Value.Message);
        });
    }

    public void ShowBanner(string placement)
    {
        // The placement name is not consulted: there is one banner, whichever name loaded it.
        bannerWanted = true;
        Apply();
    }

    public void HideBanner()
    {
        bannerWanted = false;
        Apply();
    }

    /// <summary>
    /// The provider itself is the owner key, so it has at most one strip, and repeating the same
    /// state changes nothing in SetBanner.
    /// </summary>
    private void Apply() => network.SetBanner(this, bannerLoaded && bannerWanted, () => { });
}
