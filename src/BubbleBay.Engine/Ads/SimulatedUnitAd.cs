/*
 * Holds the load state and events common to the banner, interstitial and rewarded adverts. Load
 * asks the network for a fetch, whose result sets IsLoaded and raises one of two events in a later
 * dispatch. Subclasses clear IsLoaded when a show uses up the load, and raise events through
 * Raise, which falls silent after Destroy.
 */
namespace BubbleBay.Engine;

/// <summary>What the simulated unit-addressed adverts share: loading through the network, and going quiet once destroyed.</summary>
public abstract class SimulatedUnitAd
{
    private bool loading;

    internal SimulatedUnitAd(SimulatedAdNetwork network, string unitId)
    {
        Network = network;
        UnitId = unitId;
    }

    internal SimulatedAdNetwork Network { get; }
    public string UnitId { get; }
    public bool IsLoaded { get; protected set; }
    public bool IsDestroyed { get; private set; }

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed || loading) return;
        if (string.IsNullOrWhiteSpace(UnitId))
        {
            Network.Post(() => Raise(FailedToLoad, new AdError("the ad unit identifier is empty")));
            return;
        }
        loading = true;
        Network.Fetch("unit " + UnitId, failure =>
        {
            loading = false;
            // Destroy may come while the fetch is running; without this check a late success would
            // set IsLoaded again.
            if (IsDestroyed) return;
            IsLoaded = failure == null;
            if (IsLoaded)
            {
                // Runs before the event, so a wanted banner strip is already up when Loaded
                // handlers run.
                OnLoaded();
                Raise(Loaded);
            }
            else Raise(FailedToLoad, new AdError(failure!.Value.Message));
        });
    }

    public virtual void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
    }

    protected virtual void OnLoaded() { }

    protected void RaiseOpening() => Raise(Opening);
    protected void RaiseClosed() => Raise(Closed);

    protected void Raise(Action? handler)
    {
        // Checked at delivery, so callbacks queued before Destroy are dropped too.
        if (!IsDestroyed) handler?.Invoke();
    }

    protected void Raise<T>(Action<T>? handler, T value)
    {
        if (!IsDestroyed) handler?.Invoke(value);
    }
}
