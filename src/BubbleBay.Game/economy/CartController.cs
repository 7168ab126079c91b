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
}
