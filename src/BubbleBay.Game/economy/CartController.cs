using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The shop of a scene. For now it only holds the dimming background that blocks aiming while it shows.</summary>
public class CartController : Component
{
    public static CartController? cartcontroller;

    /// <summary>The shop's dimming background; aiming is ignored while it is shown.</summary>
    public GameObject? background;

    protected override void Awake() => cartcontroller = this;

    // ---- placeholders for the booster bar until the shop's panels exist: they only announce the panel
    /// <summary>Opens the shop; for now it only reports that the store panel was asked for.</summary>
    public void OpenStorePopup() => GameTrace.Event("panel").Field("name", "Store").End();

    /// <summary>Opens the ten-extra-shots offer; for now it only reports that the offer was asked for.</summary>
    public void ShowAddExtraBubblePopup() => GameTrace.Event("offer").End();

    protected override void OnDestroy()
    {
        if (cartcontroller == this) cartcontroller = null;
    }
}
