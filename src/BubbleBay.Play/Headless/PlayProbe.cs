using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Play;

/// <summary>What a play script needs to know about the running level: when a shot may go, and where to click.</summary>
public static class PlayProbe
{
    /// <summary>Why the level controller would refuse a shot now (its own rule); no level counts as not started.</summary>
    public static ShotRefusal WhyNoShot() => Live()?.WhyNoShot() ?? ShotRefusal.NotStarted;

    /// <summary>A shot can be fired now.</summary>
    public static bool CanShoot() => WhyNoShot() == ShotRefusal.None;

    /// <summary>Why the launcher's bubbles cannot be swapped now.</summary>
    public static ShotRefusal WhyNoSwap() => Live()?.WhyNoSwap() ?? ShotRefusal.NotStarted;

    /// <summary>Why a booster cannot be put on the shot now; the bar itself judges tutorial steps.</summary>
    public static ShotRefusal WhyNoBooster() => Live()?.WhyLauncherBusy() ?? ShotRefusal.NotStarted;

    private static GameplayController? Live() => GameplayController.Instance is { IsDestroyed: false } c ? c : null;

    /// <summary>The launcher's loaded position, in the world.</summary>
    public static Vector3? Launcher => GameplayController.Instance?.LoadedPosition?.Position;

    /// <summary>
    /// A world point inside the aiming area on the line from the launcher at the angle (degrees counter-clockwise
    /// from +x); the shot only takes its direction from it. Null when that line never enters the area.
    /// </summary>
    /// <remarks>
    /// The point is one no button covers: an aimed shot fires at its angle whatever of the HUD lies on the line
    /// (the booster bar sits on the widest angles), as a click on the field beside that button would.
    /// </remarks>
    public static Vector3? AimPoint(float degrees) => GameplayController.Instance?.AimPointAt(degrees, OnTheField);

    /// <summary>
    /// Where a scripted press at a world point aims from: the point itself, or, when a button covers it, the
    /// nearest point of the same line from the launcher that no button covers.
    /// </summary>
    public static Vector3 ShotPoint(Vector3 target)
    {
        if (OnTheField(target) || GameplayController.Instance is not { } c || Launcher is not { } from) return target;
        float degrees = MathF.Atan2(target.Y - from.Y, target.X - from.X) * 57.29578f;
        return c.AimPointAt(degrees, OnTheField) is { } p && OnTheField(p) ? p : target;
    }

    // a press there reaches the field, not a button or panel of the interface
    private static bool OnTheField(Vector3 world) => EventSystem.Raycast(ScreenOf(world)) == null;

    /// <summary>The centre of the swap area, in the world.</summary>
    public static Vector3? SwapPoint
    {
        get
        {
            var area = GameplayController.Instance?.swapBubbleArea;
            if (area == null || !area.IsActiveAndEnabled) return null;
            var p = area.Transform.Position;
            return area is BoxCollider2D box ? p + new Vector3(box.Offset, 0) : p;
        }
    }

    /// <summary>The booster bar's button for a booster: its object carries the booster's name.</summary>
    public static Button? BoosterButton(string booster) => ButtonNamed(booster);

    /// <summary>An active, interactable button whose object has this name, or null.</summary>
    public static Button? ButtonNamed(string name) =>
        GameObject.Find(name)?.GetComponent<Button>() is { IsInteractable: true } button && !Sliding(button.Transform) ? button : null;

    // a button on a panel still sliding or growing would move between the press and the release
    private static bool Sliding(Transform t)
    {
        // panels slide their rectangle's anchored position, others tween the transform
        for (var p = t; p != null; p = p.Parent)
            if (Tweens.IsTweening(p) || (p.GameObject.GetComponent<RectTransform>() is { } rect && Tweens.IsTweening(rect))) return true;
        return false;
    }

    /// <summary>The virtual-screen point a click on the button lands on: the middle of its rectangle.</summary>
    public static Vector2 ClickPoint(Button button)
    {
        var rect = button.GetComponent<RectTransform>();
        if (rect != null) return rect.ScreenRect.Center;
        return ScreenOf(button.Transform.Position);
    }

    /// <summary>A world point in virtual-screen pixels, through the main camera.</summary>
    public static Vector2 ScreenOf(Vector3 world) =>
        (Camera.Main ?? throw new InvalidOperationException("the scene has no camera")).WorldToScreenPoint(world);
}
