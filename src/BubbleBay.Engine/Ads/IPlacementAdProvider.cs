namespace BubbleBay.Engine;

/// <summary>
/// An advert provider addressed by a game identifier and named placements: initialise once, load a placement,
/// show it; plus its own banner. Results go to the listener passed with each call.
/// </summary>
public interface IPlacementAdProvider
{
    /// <summary>Later exactly one of: initialisation completed, or failed with an error and a message.</summary>
    void Initialize(string gameId, bool testMode, IPlacementAdListener listener);
    bool IsInitialized { get; }
    /// <summary>Later: loaded, or failed to load.</summary>
    void Load(string placement, IPlacementAdListener listener);
    /// <summary>Later: show started, perhaps clicked, then completed; or show failed.</summary>
    void Show(string placement, IPlacementAdListener listener);

    void SetBannerPosition(BannerPosition position);
    /// <summary>Later exactly one of the two callbacks.</summary>
    void LoadBanner(string placement, Action onLoaded, Action<string> onError);
    void ShowBanner(string placement);
    /// <summary>Hides the banner without unloading it.</summary>
    void HideBanner();
}
