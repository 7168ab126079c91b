namespace BubbleBay.Engine;

/// <summary>The simulated unit provider's banner: a strip at the bottom of the screen once loaded and shown.</summary>
public sealed class SimulatedBannerView : SimulatedUnitAd, IBannerView
{
    private bool wanted;

    internal SimulatedBannerView(SimulatedAdNetwork network, string unitId) : base(network, unitId) { }

    public bool IsVisible { get; private set; }

    public void Show()
    {
        wanted = true;
        Apply();
    }

    public void Hide()
    {
        wanted = false;
        Apply();
    }

    public override void Destroy()
    {
        base.Destroy();
        Apply();
    }

    protected override void OnLoaded() => Apply();

    private void Apply()
    {
        IsVisible = wanted && IsLoaded && !IsDestroyed;
        // pressing the strip opens the advertiser and, in the simulation, comes straight back
        Network.SetBanner(this, IsVisible, () =>
        {
            RaiseOpening();
            RaiseClosed();
        });
    }
}
