namespace BubbleBay.Game;

/// <summary>
/// The advert identifiers a scene gives the advert service. They name units and the game on the simulated
/// network; they are identifiers, not secrets.
/// </summary>
public sealed record AdIdentifiers
{
    /// <summary>The values the game's scenes use.</summary>
    public static AdIdentifiers Default { get; } = new();

    public string packageName { get; init; } = "com.bubblebay.game";
    public string bannerID { get; init; } = "bubblebay-banner";
    public string fullID { get; init; } = "bubblebay-interstitial";
    public string videoID { get; init; } = "bubblebay-rewarded";
    public string firstAdsGameID { get; init; } = "bubblebay";
    public string appId { get; init; } = "bubblebay-app";
    public bool showFirstBanner { get; init; } = true;
}
