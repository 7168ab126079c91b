/*
 * Plays a loaded interstitial through the network's single full-screen slot and turns the
 * overlay's callbacks into the Opening and Closed events inherited from the base class.
 */
namespace BubbleBay.Engine;

/// <summary>The simulated unit provider's interstitial: a full-screen overlay closable after the configured delay.</summary>
public sealed class SimulatedInterstitial : SimulatedUnitAd, IInterstitialAd
{
    internal SimulatedInterstitial(SimulatedAdNetwork network, string unitId) : base(network, unitId) { }

    public void Show()
    {
        if (IsDestroyed) return;
        if (!IsLoaded)
        {
            Log.Warn("interstitial " + UnitId + " was shown before it loaded; nothing plays");
            return;
        }
        if (!Network.TryShow(FullScreenAdKind.Interstitial, RaiseOpening, () => { }, () => { }, _ => RaiseClosed()))
        {
            Log.Warn("interstitial " + UnitId + " was shown while another advert plays; nothing more plays");
            return;
        }
        // Spent only once the overlay has started, so a show refused because another advert plays
        // keeps the load for later.
        IsLoaded = false;
    }
}
