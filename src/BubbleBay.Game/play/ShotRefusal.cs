// Why the player cannot fire (or swap) at this moment: the one rule the level controller and scripted play share.
namespace BubbleBay.Game;

/// <summary>Why a shot cannot be fired now; <see cref="None"/> when it can.</summary>
public enum ShotRefusal
{
    None,
    NotStarted,
    Ended,
    Paused,
    ShopOpen,
    AdvertShowing,
    ShotUnderWay,
    Swapping,
    LauncherNotReady,
    TextFlying,
    BoardMoving,
    TutorialWaitsForSwap,
    TutorialWaitsForLantern,
    TutorialWaitsForPurchase,
}

public static class ShotRefusals
{
    /// <summary>A tutorial step holds the launcher until the player does something else; waiting never ends it.</summary>
    public static bool IsTutorialLock(this ShotRefusal r) =>
        r is ShotRefusal.TutorialWaitsForSwap or ShotRefusal.TutorialWaitsForLantern or ShotRefusal.TutorialWaitsForPurchase;

    /// <summary>The reason in words, for messages.</summary>
    public static string Describe(this ShotRefusal r) => r switch
    {
        ShotRefusal.None => "nothing stops the shot",
        ShotRefusal.NotStarted => "play has not started",
        ShotRefusal.Ended => "the level is over",
        ShotRefusal.Paused => "the game is paused",
        ShotRefusal.ShopOpen => "the shop is open",
        ShotRefusal.AdvertShowing => "an advert covers the field",
        ShotRefusal.ShotUnderWay => "a shot is under way",
        ShotRefusal.Swapping => "the launcher's bubbles are being swapped",
        ShotRefusal.LauncherNotReady => "the launcher has no bubble ready",
        ShotRefusal.TextFlying => "a plus or minus text is flying to the counter",
        ShotRefusal.BoardMoving => "the board is scrolling",
        ShotRefusal.TutorialWaitsForSwap => "the tutorial waits for a swap of the launcher's bubbles",
        ShotRefusal.TutorialWaitsForLantern => "the tutorial waits for a lantern to fill",
        ShotRefusal.TutorialWaitsForPurchase => "the tutorial waits for a purchase",
        _ => r.ToString(),
    };
}
