namespace BubbleBay.Engine;

/// <summary>The two full-screen advert formats the overlay plays.</summary>
public enum FullScreenAdKind
{
    Interstitial,
    Rewarded,
}
