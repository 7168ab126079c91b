namespace BubbleBay.Engine;

/// <summary>A unit provider's banner. Events arrive on the main thread in a frame step.</summary>
public interface IBannerView
{
    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    /// <summary>The player opened the banner's advert.</summary>
    event Action? Opening;
    /// <summary>The player came back from it.</summary>
    event Action? Closed;

    void Load(AdRequest request);
    /// <summary>Shows the strip once it is loaded (a show before the load shows it when the load ends).</summary>
    void Show();
    void Hide();
    void Destroy();
}
