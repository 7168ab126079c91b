/*
 * Records advert placement callbacks as short strings, so that a test can compare a whole sequence
 * in one assertion. The callbacks all go through Add, which also notes the frame and the thread.
 */
using BubbleBay.Engine;

namespace BubbleBay.Tests.Ads;

/// <summary>Writes down every placement callback with the frame and thread it arrived on.</summary>
internal sealed class RecordingPlacementListener : IPlacementAdListener
{
    /// <summary>
    /// Calls and Frames grow together, so the entry at an index in one belongs to the same index in
    /// the other.
    /// </summary>
    public List<string> Calls { get; } = [];
    public List<int> Frames { get; } = [];
    public HashSet<int> Threads { get; } = [];

    /// <summary>
    /// Empties both lists together to keep them in step. Threads is kept, so a later check also
    /// covers callbacks from before the clear.
    /// </summary>
    public void Clear()
    {
        Calls.Clear();
        Frames.Clear();
    }

    private void Add(string call)
    {
        Calls.Add(call);
        Frames.Add(Time.FrameCount);
        Threads.Add(Environment.CurrentManagedThreadId);
    }

    public void InitializationCompleted() => Add("init");
    public void InitializationFailed(PlacementInitError error, string message) => Add("init-failed " + error);
    public void PlacementLoaded(string placement) => Add("loaded " + placement);
    /// <summary>
    /// The error's name ends the string, as in "load-failed rewarded NoFill". The free-text message
    /// is dropped.
    /// </summary>
    public void PlacementFailedToLoad(string placement, PlacementLoadError error, string message) => Add("load-failed " + placement + " " + error);
    public void ShowStarted(string placement) => Add("start " + placement);
    public void ShowClicked(string placement) => Add("click " + placement);
    public void ShowCompleted(string placement, ShowCompletion completion) => Add("complete " + placement + " " + completion);
    public void ShowFailed(string placement, PlacementShowError error, string message) => Add("show-failed " + placement + " " + error);
}
