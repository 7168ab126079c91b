/*
 * Plays a loaded rewarded video through the network's single full-screen slot, reporting refusals
 * through FailedToShow.
 */
namespace BubbleBay.Engine;

/// <summary>The simulated unit provider's rewarded video: a countdown overlay that earns its reward only at the end.</summary>
public sealed class SimulatedRewardedAd : SimulatedUnitAd, IRewardedAd
{
    internal SimulatedRewardedAd(SimulatedAdNetwork network, string unitId) : base(network, unitId) { }

    public event Action<AdError>? FailedToShow;
    public event Action<AdReward>? EarnedReward;

    public void Show()
    {
        if (IsDestroyed) return;
        if (!IsLoaded)
        {
            // Raise runs at dispatch and reads the event then, so a handler added just after Show
            // still hears the failure.
            Network.Post(() => Raise(FailedToShow, new AdError("the rewarded video is not loaded")));
            return;
        }
        if (!Network.TryShow(FullScreenAdKind.Rewarded, RaiseOpening, () => { },
                () => Raise(EarnedReward, new AdReward("reward", 1)), _ => RaiseClosed()))
        {
            Network.Post(() => Raise(FailedToShow, new AdError("another advert is playing")));
            return;
        }
        // A refused show returns earlier and keeps the load.
        IsLoaded = false;
    }
}
