using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The advert service: banners, interstitials and rewarded videos from two providers, interstitial pacing, video
/// rewards for the open shop panel, coin credits and an analytics hook. One lives for the whole run; a copy
/// placed in a later scene removes itself.
/// </summary>
public class CommonLib : Component, IPlacementAdListener
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal CommonLib? _instance;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public const string FirstProvider = "first";
    public const string SecondProvider = "second";
    /// <summary>What a watched video pays on the not-enough-coins notice.</summary>
    public const double VideoCoins = 40.0;
    /// <summary>What a watched video pays on the extra-shots offer.</summary>
    public const int VideoShots = 10;

    public static ref CommonLib? _instance => ref S._instance;

    public string packageName = "";
    public string bannerID = "", fullID = "", videoID = "";
    public string firstAdsGameID = "";
    public string appId = "";
    public string bannerPlacement = "Android_Banner";
    public string fullPlacement = "Android_Interstitial";
    public string rewardedVideoPlacement = "Android_Rewarded";
    public bool showFirstBanner;

    /// <summary>The two providers; scenes may set them, else the simulated network serves both.</summary>
    public IPlacementAdProvider? firstAds;
    public IAdUnitProvider? secondAds;

    public IBannerView? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedAds;

    public bool isReadyInstitialAd, isReadyRewardedAd;
    public bool _hasReward;
    public int CountShowInterstitialFirst;
    public bool _isPlayingVideo, _isInterstitialopen;
    public bool _isInterstitialshow;
    public float deltaTime;
    public int countRequestBanner;

    private bool duplicate;

    /// <summary>The live service, made on its own object with the identifiers when none exists yet.</summary>
    public static CommonLib Create(AdIdentifiers ids)
    {
        if (IsLive(_instance)) return _instance!;
        var lib = new GameObject("CommonLib").AddComponent<CommonLib>();
        lib.Apply(ids);
        return lib;
    }

    /// <summary>Takes the identifiers a scene sets.</summary>
    public void Apply(AdIdentifiers ids)
    {
        packageName = ids.packageName;
        bannerID = ids.bannerID;
        fullID = ids.fullID;
        videoID = ids.videoID;
        firstAdsGameID = ids.firstAdsGameID;
        appId = ids.appId;
        showFirstBanner = ids.showFirstBanner;
    }

    // a new host destroys the old world, so a stale static always points at a destroyed object
    private static bool IsLive(CommonLib? lib) => lib != null && !lib.IsDestroyed && !lib.GameObject.IsDestroyed;

    protected override void Awake()
    {
        if (_instance != null && _instance != this && IsLive(_instance))
        {
            duplicate = true;
            Destroy(GameObject);
            return;
        }
        _instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (duplicate) return;
        firstAds ??= SimulatedAdNetwork.Shared.Placements;
        secondAds ??= SimulatedAdNetwork.Shared.Units;
        PlatformDependent();
        RequestBanner();
        RequestInterstitial();
        RequestRewardBasedVideo();
        InitializeAds();
    }

    protected override void OnDestroy()
    {
        Time.Release(this);
        if (_instance == this) _instance = null;
    }

    public void PlatformDependent() => Application.TargetFrameRate = 60;

    public bool IsInternetConnection() => Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>Analytics hook: nothing is recorded.</summary>
    public void SendEvent(string label) { }

    /// <summary>Credits coins, truncated to whole coins (a negative or non-finite amount is refused); the shop's coin
    /// labels count up to the new balance, stepped here so the count goes on across a change of scene.</summary>
    public void AddCoin(double coin) => CoinManager.AddCoin(coin, this);

    public AdRequest CreateAdRequest() => new();

    // =====================================================================================================
    // Second provider

    public void RequestBanner()
    {
        if (secondAds == null) return;
        bannerView?.Destroy();
        bannerView = secondAds.CreateBanner(bannerID, BannerSize.Standard, BannerPosition.Bottom);
        bannerView.Loaded += HandleAdLoaded;
        bannerView.FailedToLoad += HandleAdFailedToLoad;
        bannerView.Opening += HandleAdOpened;
        bannerView.Closed += HandleAdClosed;
        bannerView.Load(CreateAdRequest());
    }

    public void RequestInterstitial()
    {
        if (secondAds == null) return;
        interstitial?.Destroy();
        interstitial = secondAds.CreateInterstitial(fullID);
        interstitial.Loaded += HandleInterstitialLoaded;
        interstitial.FailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.Opening += HandleInterstitialOpened;
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.Load(CreateAdRequest());
    }

    public void RequestRewardBasedVideo()
    {
        if (secondAds == null) return;
        // the old video is destroyed too, so it cannot raise a second set of events into this service
        rewardedAds?.Destroy();
        rewardedAds = secondAds.CreateRewarded(videoID);
        rewardedAds.Loaded += HandleRewardAdsLoaded;
        rewardedAds.FailedToLoad += HandleRewardAdsFailedToLoad;
        rewardedAds.Opening += HandleRewardAdsOpened;
        rewardedAds.FailedToShow += HandleRewardedAdFailedToShow;
        rewardedAds.EarnedReward += HandleRewardAdsRewarded;
        rewardedAds.Closed += HandleRewardAdsClosed;
        rewardedAds.Load(CreateAdRequest());
    }

    public void ShowBanner() => bannerView?.Show();
    public void HideBanner() => bannerView?.Hide();

    public void HandleAdLoaded()
    {
        Trace(SecondProvider, "banner", "loaded");
        Log.Info("HandleAdLoaded event received");
    }

    public void HandleAdFailedToLoad(AdError error)
    {
        Trace(SecondProvider, "banner", "failed");
        Log.Info("HandleFailedToReceiveAd event received with message: " + error.Message);
    }

    public void HandleAdOpened()
    {
        Trace(SecondProvider, "banner", "opened");
        Log.Info("HandleAdOpened event received");
    }

    public void HandleAdClosed()
    {
        Trace(SecondProvider, "banner", "closed");
        Log.Info("HandleAdClosed event received");
    }

    public void HandleInterstitialLoaded()
    {
        Trace(SecondProvider, "interstitial", "loaded");
        Log.Info("HandleInterstitialLoaded event received");
    }

    public void HandleInterstitialFailedToLoad(AdError error)
    {
        Trace(SecondProvider, "interstitial", "failed");
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + error.Message);
    }

    public void HandleInterstitialOpened()
    {
        Trace(SecondProvider, "interstitial", "opened");
        _isInterstitialopen = true;
        PauseForAdvert();
    }

    public void HandleInterstitialClosed()
    {
        Trace(SecondProvider, "interstitial", "closed");
        _isInterstitialopen = false;
        ResumeAfterAdvert();
        RequestInterstitial();
    }

    public void HandleRewardAdsLoaded()
    {
        Trace(SecondProvider, "rewarded", "loaded");
        Log.Info("HandleRewardAdsLoaded event received");
    }

    public void HandleRewardAdsFailedToLoad(AdError error)
    {
        Trace(SecondProvider, "rewarded", "failed");
        Log.Info("HandleRewardAdsFailedToLoad event received with message: " + error.Message);
    }

    /// <summary>Opening earns nothing yet: only a video watched to its end pays.</summary>
    public void HandleRewardAdsOpened()
    {
        Trace(SecondProvider, "rewarded", "opened");
        _isPlayingVideo = true;
        PauseForAdvert();
        Log.Info("HandleRewardAdsOpened event received");
    }

    public void HandleRewardedAdFailedToShow(AdError error)
    {
        Trace(SecondProvider, "rewarded", "show_failed");
        // a video that could not play must not leave the game standing still
        _isPlayingVideo = false;
        ResumeAfterAdvert();
        Log.Info("HandleRewardedAdFailedToShow event received with message: " + error.Message);
    }

    public void HandleRewardAdsRewarded(AdReward reward)
    {
        Trace(SecondProvider, "rewarded", "rewarded");
        _hasReward = true;
    }

    /// <summary>A watched video pays; one closed early leaves the shop panel open, as the other provider's skip does.</summary>
    public void HandleRewardAdsClosed()
    {
        Trace(SecondProvider, "rewarded", "closed");
        _isPlayingVideo = false;
        ResumeAfterAdvert();
        if (_hasReward) CompleteWatchVideo(VideoCoins);
        RequestRewardBasedVideo();
        Log.Info("HandleRewardAdsClosed event received");
    }

    // =====================================================================================================
    // First provider

    public void InitializeAds() => firstAds?.Initialize(firstAdsGameID, false, this);

    public void LoadInerstitialAd() => firstAds?.Load(fullPlacement, this);
    public void LoadRewardedAd() => firstAds?.Load(rewardedVideoPlacement, this);

    /// <summary>Nothing calls it; the first provider's banner only hides and comes back around its full-screen adverts.</summary>
    public void LoadBannerAd()
    {
        if (firstAds == null) return;
        firstAds.SetBannerPosition(BannerPosition.BottomCenter);
        firstAds.LoadBanner(bannerPlacement, OnBannerLoaded, OnBannerError);
    }

    public void OnBannerLoaded()
    {
        Trace(FirstProvider, "banner", "loaded");
        firstAds?.ShowBanner(bannerPlacement);
    }

    public void OnBannerError(string message) => Trace(FirstProvider, "banner", "failed");

    public void OnInitializationComplete()
    {
        Trace(FirstProvider, "init", "completed");
        Log.Info("Placement adverts initialisation complete.");
        LoadInerstitialAd();
        LoadRewardedAd();
    }

    public void OnInitializationFailed(PlacementInitError error, string message)
    {
        Trace(FirstProvider, "init", "failed");
        Log.Info("Placement adverts initialisation failed: " + error + " - " + message);
    }

    public void OnFirstAdLoaded(string placement)
    {
        Trace(FirstProvider, KindOf(placement), "loaded");
        Log.Info("OnFirstAdLoaded");
        if (placement == fullPlacement) isReadyInstitialAd = true;
        else if (placement == rewardedVideoPlacement) isReadyRewardedAd = true;
    }

    public void OnFirstAdFailedToLoad(string placement, PlacementLoadError error, string message)
    {
        Trace(FirstProvider, KindOf(placement), "failed");
        Log.Info("Error showing Ad Unit " + placement + ": " + error + " - " + message);
        ClearReady(placement);
    }

    public void OnFirstAdShowStart(string placement)
    {
        Trace(FirstProvider, KindOf(placement), "opened");
        Log.Info("OnFirstAdShowStart");
        if (showFirstBanner) firstAds?.HideBanner();
        // a placement on screen is spent: it is not ready again until its next load succeeds
        ClearReady(placement);
        PauseForAdvert();
    }

    public void OnFirstAdShowClick(string placement)
    {
        Trace(FirstProvider, KindOf(placement), "clicked");
        Log.Info("OnFirstAdShowClick");
    }

    /// <summary>A failed show leaves the placement unusable, so it is marked not ready and loaded again.</summary>
    public void OnFirstAdShowFailure(string placement, PlacementShowError error, string message)
    {
        Trace(FirstProvider, KindOf(placement), "show_failed");
        Log.Info("OnFirstAdShowFailure");
        if (error == PlacementShowError.AlreadyShowing) return;
        // an advert that could not play must not leave the game standing still
        ResumeAfterAdvert();
        ClearReady(placement);
        firstAds?.Load(placement, this);
    }

    public void OnFirstAdShowComplete(string placement, ShowCompletion state)
    {
        Trace(FirstProvider, KindOf(placement), state == ShowCompletion.Completed ? "completed" : state == ShowCompletion.Skipped ? "skipped" : "closed");
        Log.Info("OnFirstAdShowComplete " + state);
        ResumeAfterAdvert();
        if (placement == rewardedVideoPlacement && state == ShowCompletion.Completed)
        {
            _hasReward = true;
            CompleteWatchVideo(VideoCoins);
        }
        if (showFirstBanner) firstAds?.ShowBanner(bannerPlacement);
        if (placement == fullPlacement) LoadInerstitialAd();
        else if (placement == rewardedVideoPlacement) LoadRewardedAd();
    }

    public void ShowInterstitialFirst()
    {
        if (isReadyInstitialAd) firstAds?.Show(fullPlacement, this);
    }

    public void ShowFirstRewardedAd() => firstAds?.Show(rewardedVideoPlacement, this);

    public void ShowRewardBasedVideo()
    {
        if (rewardedAds != null && rewardedAds.IsLoaded) rewardedAds.Show();
        else Log.Info("Reward based video ad is not ready yet");
    }

    // =====================================================================================================
    // What the game calls

    /// <summary>
    /// One interstitial by the pacing rule: the second provider's whenever it is loaded; otherwise every second
    /// such request asks the first provider.
    /// </summary>
    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded)
        {
            interstitial.Show();
            return;
        }
        CountShowInterstitialFirst++;
        if (CountShowInterstitialFirst % 2 == 0) ShowInterstitialFirst();
    }

    /// <summary>A rewarded video, the first provider's preferred.</summary>
    public void PlayVideo()
    {
        if (isReadyRewardedAd) ShowFirstRewardedAd();
        else if (rewardedAds != null && rewardedAds.IsLoaded) ShowRewardBasedVideo();
    }

    public bool IsVideoAvailable() => isReadyRewardedAd || (rewardedAds != null && rewardedAds.IsLoaded);

    /// <summary>Pays the video's reward to the open shop panel: ten shots on the extra-shots offer, coins on the notice.</summary>
    public void CompleteWatchVideo(double rewardsAmount)
    {
        var cart = CartController.cartcontroller;
        if (cart != null && cart._10ExtraPopup is { ActiveInHierarchy: true })
        {
            if (_hasReward) GameplayController.AddExtraShoot(VideoShots);
            cart.CloseAddExtraBubble();
        }
        else if (cart != null && cart.NotEnoughPopup is { ActiveInHierarchy: true })
        {
            if (_hasReward) cart.ClaimReward(rewardsAmount);
            else cart.CloseWarning();
        }
        _hasReward = false;
    }

    // =====================================================================================================

    private string KindOf(string placement) =>
        placement == rewardedVideoPlacement ? "rewarded" : placement == bannerPlacement ? "banner" : "interstitial";

    private void ClearReady(string placement)
    {
        if (placement == fullPlacement) isReadyInstitialAd = false;
        else if (placement == rewardedVideoPlacement) isReadyRewardedAd = false;
    }

    // play stops behind a full-screen advert, through the scene change that usually comes with it, and the time
    // scale the game sets meanwhile is left alone
    private void PauseForAdvert() => Time.Hold(this);

    private void ResumeAfterAdvert() => Time.Release(this);

    private static void Trace(string provider, string kind, string e) =>
        GameTrace.Event("ad").Field("provider", provider).Field("kind", kind).Field("event", e).End();

    void IPlacementAdListener.InitializationCompleted() => OnInitializationComplete();
    void IPlacementAdListener.InitializationFailed(PlacementInitError error, string message) => OnInitializationFailed(error, message);
    void IPlacementAdListener.PlacementLoaded(string placement) => OnFirstAdLoaded(placement);
    void IPlacementAdListener.PlacementFailedToLoad(string placement, PlacementLoadError error, string message) => OnFirstAdFailedToLoad(placement, error, message);
    void IPlacementAdListener.ShowStarted(string placement) => OnFirstAdShowStart(placement);
    void IPlacementAdListener.ShowClicked(string placement) => OnFirstAdShowClick(placement);
    void IPlacementAdListener.ShowCompleted(string placement, ShowCompletion completion) => OnFirstAdShowComplete(placement, completion);
    void IPlacementAdListener.ShowFailed(string placement, PlacementShowError error, string message) => OnFirstAdShowFailure(placement, error, message);
}
