namespace BubbleBay.Engine;

/// <summary>An advert provider addressed by ad unit identifiers, handing out advert objects that raise events.</summary>
public interface IAdUnitProvider
{
    IBannerView CreateBanner(string unitId, BannerSize size, BannerPosition position);
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedAd CreateRewarded(string unitId);
}
