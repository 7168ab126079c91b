namespace BubbleBay.Engine;

/// <summary>A unit provider's full-screen advert between screens; one load serves one show.</summary>
public interface IInterstitialAd
{
    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;

    /// <summary>Loaded and not yet shown.</summary>
    bool IsLoaded { get; }
    void Load(AdRequest request);
    void Show();
    void Destroy();
}
