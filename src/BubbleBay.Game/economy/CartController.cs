using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The shop of a scene. For now: the dimming background that blocks aiming while it shows, and the two panels
/// a rewarded video pays into (shown and hidden at once, without their slides).
/// </summary>
public class CartController : Component
{
    public static CartController? cartcontroller;

    /// <summary>The shop's dimming background; aiming is ignored while it is shown.</summary>
    public GameObject? background;
    /// <summary>The not-enough-coins notice.</summary>
    public GameObject? NotEnoughPopup;
    /// <summary>The extra-shots offer.</summary>
    public GameObject? _10ExtraPopup;
    /// <summary>True while a coin reward is being paid; blocks closing the notice and starting another video.</summary>
    public bool isClaiming;

    protected override void Awake() => cartcontroller = this;

    protected override void OnDestroy()
    {
        if (cartcontroller == this) cartcontroller = null;
    }

    public void CloseAddExtraBubble()
    {
        _10ExtraPopup?.SetActive(false);
        background?.SetActive(false);
    }

    public void CloseWarning()
    {
        if (isClaiming) return;
        NotEnoughPopup?.SetActive(false);
        background?.SetActive(false);
    }

    /// <summary>Asks the advert service for a rewarded video, unless a coin reward is still being paid.</summary>
    public void PlayVideo()
    {
        if (!isClaiming && CommonLib._instance != null) CommonLib._instance.PlayVideo();
    }

    /// <summary>Pays a coin reward, then closes the notice.</summary>
    public void ClaimReward(double amount)
    {
        isClaiming = true;
        AddCoin(amount);
        isClaiming = false;
        CloseWarning();
    }

    public void AddCoin(double coin)
    {
        Log.Info("COIN : " + coin);
        CommonLib.CreditCoins(coin);
    }
}
