using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The booster bar of a level. For now it only keeps its place (out of view until the level is ready) and the
/// launcher's third-slot switch; its buttons, stock and gifts join it later.
/// </summary>
public class BoosterManager : Component
{
    /// <summary>Height the bar waits at, below the screen, until the opening brings it up.</summary>
    public const float HiddenY = -8f;

    public static BoosterManager? _instance;

    public GameplayController? gamePlayController;
    /// <summary>The bar's home position, taken when it first runs.</summary>
    public Vector3 orgPosition;
    /// <summary>When true the launcher keeps a third bubble in reserve.</summary>
    public bool isBubbleQueue;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        orgPosition = Transform.Position;
        Transform.Position = new Vector3(orgPosition.X, HiddenY, orgPosition.Z);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Refreshes the buttons at level start; there are no buttons yet.</summary>
    public void ShowBooster()
    {
    }

    public bool IsBubbleQueue() => isBubbleQueue;

    /// <summary>The shop's new stock counts for the bar's three buttons; the buttons join the bar later.</summary>
    public void UpdateBoosterItems(int rainbow, int superAim, int dragonEgg)
    {
    }

    /// <summary>Kept for the swap's call while super aim is on; it changes nothing.</summary>
    public void UpdateColor(int effectId)
    {
    }
}
