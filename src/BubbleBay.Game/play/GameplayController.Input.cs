// The level controller's touch input, aiming and firing, and the flight's wall test.
using System.Collections;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

public partial class GameplayController
{
    // =====================================================================================================
    // Touch input and firing

    /// <summary>The frame's pointer: the mouse, or else the touches of a real touch screen.</summary>
    public void UpdateTouchInput()
    {
        if (CartController.cartcontroller?.background is { ActiveInHierarchy: true }) return;
        // a full-screen advert covers the field: presses are the advert's, and an aim under way is dropped
        if (SimulatedAdNetwork.OverlayShowing)
        {
            if (_usingArrow)
            {
                _usingArrow = _displayingArrow = false;
                ResetAim();
                UpdateArrow();
            }
            return;
        }
        // a press on a button (the pause button, a panel's) is the button's, never an aim or a shot
        if (EventSystem.PressBeganOverUI) return;
        var cam = Camera.Main;
        if (cam == null) return;
        if (Input.GetMouseButtonDown(0))
        {
            var p = cam.ScreenToWorldPoint(Input.MousePosition);
            TouchBegan(p);
            MouseLastPosition = p;
            return;
        }
        if (Input.GetMouseButton(0))
        {
            var p = cam.ScreenToWorldPoint(Input.MousePosition);
            if (p != MouseLastPosition)
            {
                TouchMoved(p);
                MouseLastPosition = p;
            }
            return;
        }
        if (Input.GetMouseButtonUp(0))
        {
            TouchEnded(cam.ScreenToWorldPoint(Input.MousePosition));
            return;
        }
        // the desktop pointer also reports itself as a touch; reading both would count a click twice
        if (Input.PointerMakesTouches) return;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            var p = cam.ScreenToWorldPoint(touch.Position);
            switch (touch.Phase)
            {
                case TouchPhase.Began: TouchBegan(p); return;
                case TouchPhase.Moved: TouchMoved(p); return;
                case TouchPhase.Ended: TouchEnded(p); return;
                case TouchPhase.Canceled: TouchCanceled(p); return;
            }
        }
    }

    private static bool IsIn(Collider2D? area, Vector3 p) => area != null && Physics2D.OverlapPoint(new Vector2(p.X, p.Y)) == area;

    private float AngleTo(Vector3 p)
    {
        var from = LoadedPosition?.Position ?? Vector3.Zero;
        return MathF.Atan2(p.Y - from.Y, p.X - from.X) * 57.29578f;
    }

    private void AimGuideAt(Vector3 p)
    {
        if (_shootArrow != null) _shootArrow.Transform.Rotation = Transform.RotationZ(AngleTo(p));
    }

    private void AimBarrelAt(Vector3 p)
    {
        if (_gun != null) _gun.Rotation = Transform.RotationZ(AngleTo(p) - 90f);
    }

    /// <summary>
    /// Why a shot cannot be fired now, or <see cref="ShotRefusal.None"/>. The release of an aim fires only then,
    /// and scripted play waits for the same moment.
    /// </summary>
    public ShotRefusal WhyNoShot()
    {
        var busy = WhyLauncherBusy();
        return busy != ShotRefusal.None ? busy : TutorialLock(forSwap: false);
    }

    /// <summary>Why the launcher's two bubbles cannot be swapped now, or <see cref="ShotRefusal.None"/>.</summary>
    public ShotRefusal WhyNoSwap()
    {
        var busy = WhyLauncherBusy();
        if (busy != ShotRefusal.None) return busy;
        if (_waitingBubble == null) return ShotRefusal.LauncherNotReady;
        return TutorialLock(forSwap: true);
    }

    /// <summary>Why the launcher is not ready for the player, tutorials aside.</summary>
    public ShotRefusal WhyLauncherBusy()
    {
        if (!callStarted || !gameStarted) return ShotRefusal.NotStarted;
        if (gameEnded) return ShotRefusal.Ended;
        if (gamePaused) return ShotRefusal.Paused;
        if (CartController.cartcontroller?.background is { ActiveInHierarchy: true }) return ShotRefusal.ShopOpen;
        if (SimulatedAdNetwork.OverlayShowing) return ShotRefusal.AdvertShowing;
        if (isShooting || isThrowing || _flyingBubbles.Count > 0) return ShotRefusal.ShotUnderWay;
        if (bubbleSwapping) return ShotRefusal.Swapping;
        if (_loadedBubble is not { isMoving: false }) return ShotRefusal.LauncherNotReady;
        if (flyingText.Count > 0) return ShotRefusal.TextFlying;
        if (_board is { isMoving: true }) return ShotRefusal.BoardMoving;
        return ShotRefusal.None;
    }

    /// <summary>A tutorial step that holds the launcher; a step waiting for a swap lets the swap through.</summary>
    private static ShotRefusal TutorialLock(bool forSwap)
    {
        if (TutorialController.isWaitingSwap && !forSwap) return ShotRefusal.TutorialWaitsForSwap;
        if (TutorialController.FillLantern > 0) return ShotRefusal.TutorialWaitsForLantern;
        if (TutorialController.isWaitingCoin) return ShotRefusal.TutorialWaitsForPurchase;
        return ShotRefusal.None;
    }

    /// <summary>
    /// A press: in the aiming area it begins an aim, on the swap area it swaps. Both ask the same rule the
    /// release asks (<see cref="WhyNoShot"/>, <see cref="WhyNoSwap"/>), so a press the release would refuse
    /// never begins an aim that nothing ends.
    /// </summary>
    public void TouchBegan(Vector3 p)
    {
        if (WhyLauncherBusy() is ShotRefusal.ShotUnderWay or ShotRefusal.BoardMoving or ShotRefusal.TextFlying) return;
        TutorialController.isWaitingClick = false;
        if (IsIn(touchableArea, p))
        {
            if (WhyNoShot() != ShotRefusal.None) return;
            _shootArrow?.GameObject.SetActive(true);
            _usingArrow = _displayingArrow = true;
            AimBarrelAt(p);
            AimGuideAt(p);
            _shootArrow?.UpdateArrow(false);
            needUpdateArrowPosition = true;
            TouchMoved(p);
        }
        else if (IsIn(swapBubbleArea, p))
        {
            if (WhyNoSwap() != ShotRefusal.None) return;
            bubbleSwapping = true;
            StartCoroutine(SwappingBubble());
        }
    }

    public void TouchMoved(Vector3 p)
    {
        if (!_usingArrow) return;
        _displayingArrow = true;
        AimGuideAt(p);
        if (IsIn(touchableArea, p))
        {
            if (_loadedBubble != null && !_loadedBubble.isMoving) needUpdateArrowPosition = true;
            AimBarrelAt(p);
        }
        else
        {
            _displayingArrow = false;
        }
    }

    public void TouchEnded(Vector3 p)
    {
        _displayingArrow = false;
        if (!_usingArrow) return;
        // the press passed the same rule; a release it now refuses (paused meanwhile) ends the aim unfired
        if (WhyNoShot() != ShotRefusal.None || !IsIn(touchableArea, p))
        {
            ResetAim();
            UpdateArrow();
        }
        else
        {
            isThrowing = true;
            StartCoroutine(WaitThrow(p));
        }
        _usingArrow = false;
    }

    public void TouchCanceled(Vector3 p)
    {
    }

    private void ResetAim()
    {
        if (_gun != null) _gun.LocalRotation = Quaternion.Identity;
        if (_shootArrow != null) _shootArrow.Transform.LocalRotation = Transform.RotationZ(90f);
    }

    /// <summary>The character's throw: the shot leaves 0.1 s after the release.</summary>
    public IEnumerator WaitThrow(Vector3 p)
    {
        yield return new WaitForSeconds(0.1f);
        AudioClipManager.instance?.Throw();
        ShootBubble(p);
        yield return new WaitForSeconds(0.3f);
        isThrowing = false;
        if (_shootArrow != null) _shootArrow.Transform.LocalRotation = Transform.RotationZ(90f);
        UpdateArrow();
        if (_gun != null) _gun.LocalRotation = Quaternion.Identity;
        if (isFirstShooter)
        {
            isFirstShooter = false;
            TutorialController._instance?.ShowTutorial(TutorialAppear.laternFill);
            TutorialController._instance?.ShowTutorial(TutorialAppear.afterFirstThrow);
        }
    }

    /// <summary>Fires the loaded bubble toward p at the flight speed.</summary>
    public void ShootBubble(Vector3 p)
    {
        var b = _loadedBubble;
        if (b == null || b.isMoving) return;
        if (touchableArea != null) touchableArea.Enabled = false;
        isShooting = true;
        float angle = AngleTo(p);
        AimGuideAt(p);
        var v = GetVelocity(angle);
        b.velocity = new Vector2(v.X, v.Y);
        b.isMoving = true;
        _flyingBubbles.Add(b);
        _loadedBubble = null;
        // a booster shot costs no shot: its bubble's shot goes back to the budget, and when that leaves the
        // launcher empty the queue makes the bubble that shot is for, so play goes on to the real last shot
        if (b.effectID != 0)
        {
            GameManager.RemainBubbleShoot++;
            if (_waitingBubble == null && !gameEnded) CreateBubbleBullet(-1);
        }
        // the wheel's turn is measured along this shot's own path, from the launcher until it bounces
        LockLevelRounded.Instance?.ShotFired(LoadedPosition?.Position ?? b.Transform.Position);
        NeedUpdateFlyingBubbles = true;
        GameTrace.Event("fire").Field("kind", b.ID).Field("effect", b.effectID).Field("vx", v.X).Field("vy", v.Y).End();
        int before = CountedShots + 1;
        UpdateRemain();
        if (!tenMovesWarned && before > 10 && CountedShots <= 10)
        {
            tenMovesWarned = true;
            tenMovesWarningDue = true;
        }
    }

    /// <summary>Per-frame flight velocity for an angle in degrees from the positive x axis.</summary>
    public Vector3 GetVelocity(float angle)
    {
        float r = (90f - angle) * 3.1415927f / 180f;
        return new Vector3(MathF.Sin(r) / _FlyingSpeedDiv, MathF.Cos(r) / _FlyingSpeedDiv, 0);
    }

    public void UpdateFlyingBubbles()
    {
        for (int i = 0; i < _flyingBubbles.Count; i++) _flyingBubbles[i].StartCoroutine(_flyingBubbles[i].Move());
    }

    /// <summary>
    /// The wall test after each flight step: a side wall, the ceiling (wheel levels, not for the dragon egg), the
    /// shot lost below after a bounce (it is destroyed here), or nothing.
    /// </summary>
    public WallHit onBubbleMove(Vector3 position, Bubble b)
    {
        float half = 0.5f * R;
        if (position.X < LeftWall + half) return Bounced(WallHit.LeftWall, LeftWall + half, position.Y);
        if (position.X > RightWall - half) return Bounced(WallHit.RightWall, RightWall - half, position.Y);
        if (position.Y > TopLimit - half && LevelKind == LevelType.wheel && b.effectID != Const.Fireball)
            return Bounced(WallHit.Ceiling, position.X, TopLimit - half);
        if (position.Y < BotLimit - half && b.isBounced)
        {
            isShooting = false;
            NeedExecutingBubbleList = true;
            b.isMoving = false;
            b.isForceKill = true;
            _flyingBubbles.Remove(b);
            if (_flyingBubbles.Count == 0 && _board != null) _board._lastFlyingBubble = b;
            AddBubbleToKillList(b);
            _board?.RequestResolution();
            return WallHit.FellOut;
        }
        return WallHit.None;
    }

    private static WallHit Bounced(WallHit side, float x, float y)
    {
        GameTrace.Event("bounce").Field("x", x).Field("y", y).End();
        return side;
    }

    /// <summary>Shows the aim guide while aiming, recomputing it when asked.</summary>
    public void UpdateArrow()
    {
        if (_shootArrow == null) return;
        if (_displayingArrow)
        {
            if (needUpdateArrowPosition)
            {
                needUpdateArrowPosition = false;
                _shootArrow.UpdateArrow(_arrowUpgraded);
            }
            _shootArrow.SetHighlightVisible(true);
        }
        else
        {
            _shootArrow.SetHighlightVisible(false);
        }
    }
}
