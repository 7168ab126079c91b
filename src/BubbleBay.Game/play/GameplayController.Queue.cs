// The level controller's launcher queue: filling, loading, recolouring and swapping the three slots.
using System.Collections;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

public partial class GameplayController
{
    // =====================================================================================================
    // The launcher queue

    /// <summary>
    /// Fills the waiting slot. A bubble held in the third slot moves forward itself (its shot is already
    /// taken), and the third slot is then refilled from the budget.
    /// </summary>
    public void CreateBubbleBullet(int id)
    {
        if (_waitingBubble == null)
        {
            if (_postWaitingBubble != null)
            {
                var b = _postWaitingBubble;
                _postWaitingBubble = null;
                _waitingBubble = b;
                b.isMoving = true;
                b.moveTo(WaitingPosition?.Position ?? b.Transform.Position, 0.2f, Vector3.Zero);
                b.Transform.ScaleTo(new Vector3(Const.WAITING_SCALE, Const.WAITING_SCALE, 1f), 0.2f);
            }
            else if (GameManager.RemainBubbleShoot > 0 && _board != null)
            {
                int kind = _board.GetRandomColor();
                if (kind != -1)
                {
                    var b = NewLauncherBubble(kind);
                    GameManager.RemainBubbleShoot--;
                    _waitingBubble = b;
                    b.isMoving = true;
                    var at = WaitingPosition?.Position ?? Vector3.Zero;
                    b.moveTo(at, 0.2f, Vector3.Zero);
                    b.Transform.Position = at;
                    b.Transform.LocalScale = new Vector3(Const.WAITING_SCALE, Const.WAITING_SCALE, 1f);
                }
            }
        }
        if (GameManager.RemainBubbleShoot > 0) UpdateBarrel();
    }

    /// <summary>Fills the third slot when the booster bar keeps a bubble in reserve.</summary>
    public void UpdateBarrel()
    {
        if (booster == null || !booster.IsBubbleQueue() || GameManager.RemainBubbleShoot <= 0 || _postWaitingBubble != null || _board == null) return;
        var b = NewLauncherBubble(_board.GetRandomColor());
        GameManager.RemainBubbleShoot--;
        _postWaitingBubble = b;
        b.Transform.Position = PosWaitingPosition?.Position ?? Vector3.Zero;
        b.Transform.LocalScale = new Vector3(Const.BUBBLE_SCALE, Const.BUBBLE_SCALE, 1f);
    }

    private Bubble NewLauncherBubble(int kind)
    {
        var pool = PoolingManager.pool ?? throw new InvalidOperationException("the scene has no bubble pool");
        var obj = pool.GetABubble();
        var b = obj.GetComponent<Bubble>() ?? throw new InvalidOperationException("the bubble template has no Bubble component");
        obj.SetActive(true);
        obj.Transform.SetParent(BoardAttachPoint, true);
        b.gameplayController = this;
        b.MotionDelegate = onBubbleMove;
        b.SetBubbleColor(kind);
        return b;
    }

    /// <summary>The waiting bubble hops up into the launcher's mouth; the character throws it in.</summary>
    public void LoadBubbleBullet()
    {
        if (_waitingBubble == null) return;
        SetAnimation(skeAnim, Const.Momy_State_NemBong, false);
        var b = _waitingBubble;
        _loadedBubble = b;
        _waitingBubble = null;
        b.isMoving = true;
        StartCoroutine(HopIntoLauncher(b));
    }

    private IEnumerator HopIntoLauncher(Bubble b)
    {
        yield return new WaitForSeconds(0.2f);
        if (_loadedBubble != b) yield break;
        b.moveTo(LoadedPosition?.Position ?? b.Transform.Position, 0.3f, new Vector3(0, 2.5f, 0));
        yield return b.Transform.ScaleTo(new Vector3(Const.BUBBLE_SCALE, Const.BUBBLE_SCALE, 1f), 0.3f);
        if (GameManager.RemainBubbleShoot > 0 || _postWaitingBubble != null) CreateBubbleBullet(-1);
        if (_loadedBubble != null) _shootArrow?.UpdateDotColor(_loadedBubble.ID, _loadedBubble.effectID);
        needUpdateBullet = true;
        SetAnimation(skeAnim, Const.Momy_State_DungYen, true);
    }

    /// <summary>True when the bubble exists and no bubble of its kind is left on the board.</summary>
    public bool NeedUpdateColor(Bubble? b)
    {
        if (b == null || _board == null) return false;
        var list = _board._bubbleList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ID == b.ID) return false;
        return true;
    }

    /// <summary>Launcher bubbles whose colour has left the board get one that is still there.</summary>
    public void UpdateBulletBubbles()
    {
        if (_board == null || _board._bubbleList.Count == 0) return;
        if (NeedUpdateColor(_postWaitingBubble)) _postWaitingBubble!.SetBubbleColor(_board.GetRandomColor());
        if (NeedUpdateColor(_waitingBubble)) _waitingBubble!.SetBubbleColor(_board.GetRandomColor());
        if (_loadedBubble != null)
        {
            if (NeedUpdateColor(_loadedBubble)) RecolourKeepingBooster(_loadedBubble, _board.GetRandomColor());
            _shootArrow?.UpdateDotColor(_loadedBubble.ID, _loadedBubble.effectID);
        }
        needUpdateBullet = false;
    }

    /// <summary>A new kind for a bubble whose booster cover must stay on top and its own picture hidden.</summary>
    private static void RecolourKeepingBooster(Bubble b, int kind)
    {
        b.SetBubbleColor(kind);
        if (b.effectID != 0 && b.AccessoryPart != null) b.ShowingPart?.SetActive(false);
    }

    /// <summary>The two front bubbles change places; a booster stays on the front one.</summary>
    public IEnumerator SwappingBubble()
    {
        var front = _waitingBubble!;
        var back = _loadedBubble!;
        _loadedBubble = front;
        _waitingBubble = back;

        // the booster cover moves to the new front bubble at once, hidden until the swap ends
        var cover = back.AccessoryPart;
        back.ShowingPart?.SetActive(true);
        if (cover != null)
        {
            cover.SetActive(false);
            back.AccessoryPart = null;
            cover.Transform.SetParent(front.Transform, false);
            front.AccessoryPart = cover;
        }
        SetAnimation(skeAnim, Const.Momy_State_NemBong, false);
        front.isMoving = back.isMoving = true;
        Tweens.DelayedCall(0.2f, () =>
        {
            back.Transform.ScaleTo(new Vector3(Const.WAITING_SCALE, Const.WAITING_SCALE, 1f), 0.3f);
            front.Transform.ScaleTo(new Vector3(Const.BUBBLE_SCALE, Const.BUBBLE_SCALE, 1f), 0.3f);
            back.moveTo(WaitingPosition?.Position ?? back.Transform.Position, 0.3f, new Vector3(0, -2.5f, 0));
            front.moveTo(LoadedPosition?.Position ?? front.Transform.Position, 0.3f, new Vector3(0, 2.5f, 0));
            AudioClipManager.instance?.Swap();
        }, target: this);

        yield return new WaitForSeconds(0.3f);
        SetAnimation(skeAnim, Const.Momy_State_DungYen, false);
        front.effectID = back.effectID;
        back.effectID = 0;
        _shootArrow?.UpdateDotColor(front.ID, front.effectID);
        if (front.effectID != 0)
        {
            front.ShowingPart?.SetActive(false);
            if (front.AccessoryPart != null)
            {
                front.AccessoryPart.SetActive(true);
                front.AccessoryPart.Transform.LocalPosition = new Vector3(0, 0, -0.1f);
            }
        }
        if (isSuperAim) booster?.UpdateColor(0);
        bubbleSwapping = false;
        TutorialController.isWaitingSwap = false;
    }

    /// <summary>Empties the launcher and gives its shots back to the budget.</summary>
    public void ResetBullets()
    {
        foreach (var b in new[] { _loadedBubble, _waitingBubble, _postWaitingBubble })
        {
            if (b == null) continue;
            GameManager.RemainBubbleShoot++;
            b.DeactiveBubble();
        }
        _loadedBubble = _waitingBubble = _postWaitingBubble = null;
        UpdateRemain();
    }
}
