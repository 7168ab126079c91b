// The level controller's keyboard and gamepad play: turning the aim, firing, swapping and the booster keys.
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

public partial class GameplayController
{
    // =====================================================================================================
    // Keys and the pad

    /// <summary>Degrees a press of a turn key moves the aim at once.</summary>
    public const float KeyTurnStep = 1f;
    /// <summary>Degrees a second of a held turn key once its ramp is over.</summary>
    public const float KeyTurnSpeed = 80f;
    /// <summary>Seconds a held turn key takes to reach full speed, rising evenly from standing.</summary>
    public const float KeyTurnRamp = 0.2f;
    /// <summary>With fine aim held: the step of a press and the speed of a hold.</summary>
    public const float FineTurnStep = 0.25f;
    public const float FineTurnSpeed = 10f;
    /// <summary>The stick turns at this many degrees a second when pushed all the way.</summary>
    public const float StickTurnSpeed = 110f;
    /// <summary>The aim's limits, in degrees from the right (90 straight up).</summary>
    public const float MinAimAngle = 10f, MaxAimAngle = 170f;

    /// <summary>The aim the keys or the stick set, in degrees from the right.</summary>
    public float keyAimAngle = 90f;
    /// <summary>The keys hold the aim: the guide shows along <see cref="keyAimAngle"/> until the pointer moves.</summary>
    public bool keyAiming;
    private float turnHeld;

    /// <summary>
    /// Degrees a turn key held down for the given seconds (its press's frame included) has turned the aim: the
    /// press's step, then a speed rising evenly to full over the ramp, then full speed. Held for 0.5 s that is
    /// 1 + 80 × (0.5 − 0.1) = 33 degrees; with fine aim, 0.25 + 10 × 0.4 = 4.25.
    /// </summary>
    public static float TurnAfter(float heldSeconds, bool fine = false)
    {
        float step = fine ? FineTurnStep : KeyTurnStep, speed = fine ? FineTurnSpeed : KeyTurnSpeed;
        float t = MathF.Max(0, heldSeconds);
        float ramp = t < KeyTurnRamp ? 0.5f * speed * t * t / KeyTurnRamp : speed * (t - 0.5f * KeyTurnRamp);
        return step + ramp;
    }

    /// <summary>
    /// A world point inside the aiming area on the line from the launcher at the angle (degrees counter-clockwise
    /// from +x), half way through the part of the line inside the area; a shot only takes its direction from it.
    /// Null when that line never enters the area.
    /// </summary>
    public Vector3? AimPointAt(float degrees) => AimPointAt(degrees, null);

    /// <summary>
    /// As <see cref="AimPointAt(float)"/>, for a press that must land on the field: when the middle point fails
    /// <paramref name="usable"/> (a button of the HUD lies over it), the nearest point of the same line inside
    /// the area that passes. A line with no such point keeps the middle one.
    /// </summary>
    public Vector3? AimPointAt(float degrees, Func<Vector3, bool>? usable)
    {
        if (touchableArea is not BoxCollider2D area || LoadedPosition == null) return null;
        var from = LoadedPosition.Position;
        float rad = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var centre = new Vector2(area.Transform.Position.X, area.Transform.Position.Y) + area.Offset;
        var min = centre - area.Size / 2f;
        var max = centre + area.Size / 2f;
        // the part of the ray inside the box, kept a little off its edges
        float enter = 0f, leave = float.PositiveInfinity;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? from.X : from.Y, d = axis == 0 ? dir.X : dir.Y;
            float lo = (axis == 0 ? min.X : min.Y) + 0.05f, hi = (axis == 0 ? max.X : max.Y) - 0.05f;
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
        }
        if (!(leave > enter)) return null;
        float t = (enter + leave) / 2f;
        var middle = new Vector3(from.X + dir.X * t, from.Y + dir.Y * t, 0f);
        if (usable == null || usable(middle)) return middle;
        const int Steps = 24;
        float half = (leave - enter) / 2f;
        for (int k = 1; k <= Steps; k++)
        {
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                float u = t + side * half * k / Steps;
                var p = new Vector3(from.X + dir.X * u, from.Y + dir.Y * u, 0f);
                if (usable(p)) return p;
            }
        }
        return middle;
    }

    /// <summary>The frame's keys and pad in play; the pointer keeps working alongside.</summary>
    public void UpdateKeyInput()
    {
        if (CartController.cartcontroller?.background is { ActiveInHierarchy: true }) return;
        if (SimulatedAdNetwork.OverlayShowing) return;
        // a pointer moving over the field, or pressing, takes the aim back
        if (keyAiming && (Input.PointerMoved || Input.GetMouseButtonDown(0)))
        {
            keyAiming = false;
            if (!_usingArrow) _displayingArrow = false;
        }
        if (_usingArrow) return;   // a mouse aim under way owns the launcher

        Turn();
        // the next bubble comes up aimed where the keys left the launcher
        if (keyAiming && !_displayingArrow) ShowKeyAim();
        if (Controls.Pressed(GameAction.Fire)) KeyFire();
        else if (Controls.Pressed(GameAction.Swap)) KeySwap();
        else
        {
            for (int i = 0; i < 3; i++)
                if (Controls.Pressed(GameAction.Booster1 + i)) { booster?.PressShown(i); break; }
        }
    }

    private void Turn()
    {
        bool left = Controls.Held(GameAction.AimLeft), right = Controls.Held(GameAction.AimRight);
        bool fine = Controls.Held(GameAction.FineAim);
        float stick = Input.LeftStick.X;
        float turn = 0f;
        if (left != right)
        {
            // the turn so far is TurnAfter(seconds held), counting the press's own frame
            float before = Controls.Pressed(left ? GameAction.AimLeft : GameAction.AimRight) ? 0f : TurnAfter(turnHeld, fine);
            if (before == 0f) turnHeld = 0f;
            turnHeld += Time.UnscaledDeltaTime;
            float amount = TurnAfter(turnHeld, fine) - before;
            turn = left ? amount : -amount;
        }
        else
        {
            turnHeld = 0f;
            if (stick != 0f) turn = -stick * StickTurnSpeed * (fine ? FineTurnSpeed / KeyTurnSpeed : 1f) * Time.UnscaledDeltaTime;
        }
        if (turn == 0f) return;
        if (!keyAiming) keyAimAngle = CurrentAimAngle();
        keyAiming = true;
        keyAimAngle = Math.Clamp(keyAimAngle + turn, MinAimAngle, MaxAimAngle);
        ShowKeyAim();
    }

    // where the launcher points now: the key aim, else straight up
    private float CurrentAimAngle() => keyAiming ? keyAimAngle : 90f;

    private void ShowKeyAim()
    {
        if (AimPointAt(keyAimAngle) is not { } p) return;
        if (isShooting || isThrowing || _loadedBubble is not { isMoving: false } || bubbleSwapping) return;
        if (TutorialLock(forSwap: false) != ShotRefusal.None) return;
        _shootArrow?.GameObject.SetActive(true);
        _displayingArrow = true;
        AimBarrelAt(p);
        AimGuideAt(p);
        needUpdateArrowPosition = true;
    }

    /// <summary>A shot from the keys goes the mouse's way: a press and a release at the aim's point.</summary>
    private void KeyFire()
    {
        if (AimPointAt(CurrentAimAngle()) is not { } p) return;
        TouchBegan(p);
        if (!_usingArrow) return;
        TouchEnded(p);
        // the aim stays where it was, as players expect of a launcher they turn
        keyAiming = true;
        keyAimAngle = CurrentAimAngle();
    }

    private void KeySwap()
    {
        if (swapBubbleArea is not { IsActiveAndEnabled: true } area) return;
        var at = area.Transform.Position;
        if (area is BoxCollider2D box) at += new Vector3(box.Offset, 0);
        TouchBegan(at);
    }
}
