using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The shop of a scene. For now it only holds the dimming background that blocks aiming while it shows.</summary>
public class CartController : Component
{
    public static CartController? cartcontroller;

    /// <summary>The shop's dimming background; aiming is ignored while it is shown.</summary>
    public GameObject? background;

    protected override void Awake() => cartcontroller = this;

    protected override void OnDestroy()
    {
        if (cartcontroller == this) cartcontroller = null;
    }

    // ---- Extra-shots offer and the back key's shop panels (kept minimal until the shop's panels exist)

    /// <summary>Price of ten extra shots.</summary>
    public const int Extra10Price = 30;

    public GameObject? StorePopup;
    /// <summary>The not-enough-coins notice.</summary>
    public GameObject? NotEnoughPopup;
    /// <summary>The extra-shots offer.</summary>
    public GameObject? _10ExtraPopup;

    /// <summary>Opens the extra-shots offer over the backdrop.</summary>
    public void ShowAddExtraBubblePopup()
    {
        if (_10ExtraPopup == null) return;
        background?.SetActive(true);
        _10ExtraPopup.SetActive(true);
        GameTrace.Event("panel").Field("name", "Extra").End();
    }

    public void CloseAddExtraBubble()
    {
        _10ExtraPopup?.SetActive(false);
        background?.SetActive(false);
    }

    public void CloseStorePopup()
    {
        StorePopup?.SetActive(false);
        background?.SetActive(false);
    }

    public void CloseWarning()
    {
        NotEnoughPopup?.SetActive(false);
        background?.SetActive(false);
    }

    /// <summary>Ten shots for coins; a short balance leaves the offer open.</summary>
    public void Buy10Extra()
    {
        if (!ProgressStore.TrySpend(Extra10Price))
        {
            Log.Info("not enough coins for ten extra shots");
            return;
        }
        GameplayController.AddExtraShoot(10);
        CloseAddExtraBubble();
    }
}
