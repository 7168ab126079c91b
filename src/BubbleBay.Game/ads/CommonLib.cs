using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The advert service the shop talks to. For now: whether a rewarded video can be shown, the request to
/// show one, and the analytics hook; the providers join it later.</summary>
public class CommonLib : Component
{
    public static CommonLib? _instance;

    protected override void Awake() => _instance ??= this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>No provider yet, so no video is ever ready.</summary>
    public bool IsVideoAvailable() => false;

    public void PlayVideo()
    {
    }

    /// <summary>Analytics hook: nothing is recorded.</summary>
    public void SendEvent(string label)
    {
    }
}
