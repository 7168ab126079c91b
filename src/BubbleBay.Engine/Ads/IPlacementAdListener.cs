namespace BubbleBay.Engine;

/// <summary>
/// Receives a placement provider's results. Every call arrives on the main thread, in a frame step after the
/// request that caused it, never from inside the request.
/// </summary>
public interface IPlacementAdListener
{
    void InitializationCompleted();
    void InitializationFailed(PlacementInitError error, string message);
    void PlacementLoaded(string placement);
    void PlacementFailedToLoad(string placement, PlacementLoadError error, string message);
    void ShowStarted(string placement);
    void ShowClicked(string placement);
    void ShowCompleted(string placement, ShowCompletion completion);
    void ShowFailed(string placement, PlacementShowError error, string message);
}
