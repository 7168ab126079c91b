namespace BubbleBay.Engine;

/// <summary>A unit provider's rewarded video; one load serves one show.</summary>
public interface IRewardedAd
{
    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    event Action? Opening;
    event Action<AdError>? FailedToShow;
    /// <summary>The video ran to its end; raised before <see cref="Closed"/>.</summary>
    event Action<AdReward>? EarnedReward;
    event Action? Closed;

    bool IsLoaded { get; }
    void Load(AdRequest request);
    void Show();
    void Destroy();
}
