/*
 * Makes a new, unloaded advert on each call, tied to this provider's network; the caller keeps it
 * and calls Load, which is where an empty unit identifier gets reported.
 */
namespace BubbleBay.Engine;

/// <summary>The simulated network's unit-addressed provider.</summary>
public sealed class SimulatedUnitProvider : IAdUnitProvider
{
    private readonly SimulatedAdNetwork network;

    internal SimulatedUnitProvider(SimulatedAdNetwork network) => this.network = network;

    public IBannerView CreateBanner(string unitId, BannerSize size, BannerPosition position) => new SimulatedBannerView(network, unitId);
    public IInterstitialAd CreateInterstitial(string unitId) => new SimulatedInterstitial(network, unitId);
    public IRewardedAd CreateRewarded(string unitId) => new SimulatedRewardedAd(network, unitId);
}
