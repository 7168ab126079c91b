using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The tutorials of a level and the input waits they set. For now no level has a step, so nothing ever waits;
/// the waits are here because aiming and swapping honour them.
/// </summary>
public class TutorialController : Component
{
    public static TutorialController? _instance;

    /// <summary>A step waits for the next touch.</summary>
    public static bool isWaitingClick;
    /// <summary>A step waits for a swap of the launcher's bubbles; aiming is locked.</summary>
    public static bool isWaitingSwap;
    /// <summary>Lanterns a step still waits to see filled; aiming and swapping are locked while above 0.</summary>
    public static int FillLantern;
    /// <summary>A step waits for a purchase; aiming and swapping are locked.</summary>
    public static bool isWaitingCoin;

    protected override void Awake()
    {
        _instance = this;
        isWaitingClick = isWaitingSwap = isWaitingCoin = false;
        FillLantern = 0;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Shows the step of the current level for this moment, if it has one; none has yet.</summary>
    public void ShowTutorial(TutorialAppear appear)
    {
    }
}
