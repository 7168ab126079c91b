using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The sound object. Until the synthesised clips exist it only records the last clip asked for, so the
/// game's calls are in place and can be observed.
/// </summary>
public class AudioClipManager : Component
{
    public static AudioClipManager? _instance;

    /// <summary>Name of the last clip requested.</summary>
    public string LastClip { get; private set; } = "";

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void Pop(int id, int effectID, int scoredCount) => LastClip = "Pop";
    public void Drop(int id) => LastClip = "Drop";
    public void ShootUp() => LastClip = "ShootUp";
    public void Burst() => LastClip = "Burst";
    public void IceBreak() => LastClip = "IceBreak";
    public void Walnut(int index) => LastClip = "Walnut";
    public void Bounce() => LastClip = "Bounce";
    public void CatchBubble() => LastClip = "CatchBubble";
}
