// The level controller's end of level: victory with its bonus shots, defeat with the offer, the end panels.
using System.Collections;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

public partial class GameplayController
{
    // =====================================================================================================
    // End of the level

    /// <summary>The level counts as lost until the extra-shots offer brings shots back.</summary>
    public bool isFailed;

    /// <summary>The longest a goal's last flight may keep the victory waiting; a goal that never reports must not
    /// hold the player on a finished board for good.</summary>
    public const float GoalFlightTimeout = 5f;

    /// <summary>The goal is met: play stops and the victory sequence runs to the win panel.</summary>
    public void AnnounceVictory()
    {
        if (gameEnded) return;
        gameEnded = true;
        if (gameSceneController?.PauseButton != null) gameSceneController.PauseButton.Interactable = false;
        TutorialController._instance?.CloseSteps();
        showPopup("Level Complete", true, false);
        StartCoroutine(StartVictorySequence());
    }

    /// <summary>No chance left: play stops and the defeat sequence runs (the offer, then the lose panel).</summary>
    public void AnnounceDefeated()
    {
        if (gameEnded) return;
        gameEnded = true;
        if (gameSceneController?.PauseButton != null) gameSceneController.PauseButton.Interactable = false;
        TutorialController._instance?.CloseSteps();
        _displayingArrow = false;
        _shootArrow?.SetHighlightVisible(false);
        showPopup("Out of shots", false, true);
        StartCoroutine(StartDefeatSequence());
    }

    /// <summary>Field cleared, spare shots fired up as bonus bubbles, progress stored, then the win panel.</summary>
    public IEnumerator StartVictorySequence()
    {
        yield return new WaitForSeconds(waitToFinishTime);
        if (LevelKind != LevelType.all)
        {
            float waited = 0;
            while (!GameManager.isCompleted && waited < GoalFlightTimeout)
            {
                waited += Time.DeltaTime;
                yield return null;
            }
            yield return new WaitForSeconds(0.2f);
        }

        HideFlyingBubbles();
        ResetBullets();
        AudioClipManager.instance?.MamaHappy();
        var left = _board?.GetBubbleList() ?? [];
        int onBoard = left.Count;
        for (int i = left.Count - 1; i >= 0; i--)
        {
            var b = left[i];
            if (b != null && !b.IsDestroyed && b.GameObject.ActiveSelf && !b.markedToKill) StartCoroutine(b.Drop());
        }
        yield return new WaitForSeconds(0.04f * onBoard);
        _board?.ClearBubbleList();
        // the top row's flowers go with the field
        if (LevelKind == LevelType.bfly) TargetController._instance?.HideAllFlowers();

        while (GameManager.RemainBubbleShoot > 0)
        {
            FireBonusShot();
            yield return new WaitForSeconds(BonusShotTime);
        }
        SetAnimation(skeAnim, Const.Momy_State_Vui, true);
        yield return new WaitForSeconds(1.5f);

        int level = GlobalData.Level;
        if (GameManager.CurrentScore > GameManager.CurrentHighScore) GameManager.CurrentHighScore = GameManager.CurrentScore;
        int stars = GameManager.StarsOfWin();
        // a custom level keeps its result apart and pays no coins (a one-shot level would otherwise mint them)
        bool custom = CustomLevel.IsActive;
        if (custom) CustomLevel.RecordWin(stars, GameManager.CurrentHighScore);
        else ProgressStore.RecordWin(level, stars, GameManager.CurrentHighScore);
        if (!custom && level + 1 <= ProgressKeys.MaxLevel)
        {
            LevelSelectController.NewUnlockedLevel = level + 1;
            LevelSelectController.needUpdateMoveSquirrelIcon = true;
        }
        int bonusCoin = custom ? 0 : stars * 4;
        // the coins are stored with the win, so leaving the panel before its count-up ends loses nothing
        if (!custom) ProgressStore.AddCoins(bonusCoin);
        // the win as stored: final score with the bonus shots, the stars written, the coins the panel pays
        GameTrace.Event("victory").Field("score", GameManager.CurrentScore).Field("stars", stars).Field("coins", bonusCoin).End();
        if (PlayerPrefs.GetInt(ProgressKeys.Rated, 0) == 0)
        {
            WinStreak++;
            if (WinStreak % 15 == 0 && gameSceneController != null)
            {
                gameSceneController.ShowRateMenu(() => ShowWinMenuSequence(stars, bonusCoin));
                yield break;
            }
        }
        StartCoroutine(ShowWinMenuSequence(stars, bonusCoin));
    }

    /// <summary>Seconds each bonus shot takes, from its appearance to its launch.</summary>
    public const float BonusShotTime = 0.3f;

    /// <summary>A spare shot appears at the waiting place, hops into the barrel and is fired up for 500 points.</summary>
    private void FireBonusShot()
    {
        var b = NewLauncherBubble(Rand.Range(Const.Normal_Yellow, Const.Normal_Blue + 1));
        var at = WaitingPosition?.Position ?? Vector3.Zero;
        b.Transform.Position = at;
        b.Transform.LocalScale = new Vector3(Const.WAITING_SCALE, Const.WAITING_SCALE, 1f);
        // the counter drops as the spare shot appears, before the next one is taken
        GameManager.RemainBubbleShoot--;
        UpdateRemain();
        SetAnimation(skeAnim, Const.Momy_State_NemBong, false);
        var loaded = LoadedPosition?.Position ?? at;
        Tweens.DelayedCall(0.2f, () =>
        {
            if (b.IsDestroyed) return;
            b.moveTo(loaded, 0.3f, new Vector3(0, 2.5f, 0));
            b.Transform.LocalScale = new Vector3(Const.BUBBLE_SCALE, Const.BUBBLE_SCALE, 1f);
        }, target: this);
        Tweens.DelayedCall(BonusShotTime, () =>
        {
            if (b.IsDestroyed) return;
            b.StopAllCoroutines();
            b.StartCoroutine(b.ShootUp());
        }, target: this);
    }

    private void HideFlyingBubbles()
    {
        foreach (var b in _flyingBubbles) b.DeactiveBubble();
        _flyingBubbles.Clear();
    }

    /// <summary>Opens the win panel at the end of the frame, making it on first use.</summary>
    public IEnumerator ShowWinMenuSequence(int star, int bonusCoin)
    {
        yield return new WaitForEndOfFrame();
        AudioClipManager.instance?.Win();
        var shell = gameSceneController;
        if (shell == null) yield break;
        shell.ShowPopupBackground(true);
        shell.GetWinMenu().ShowWinMenu(star, bonusCoin);
        shell.SendEvent("Level " + GlobalData.Level + " Win");
    }

    /// <summary>The launcher empties; out of shots, ten extra shots are offered before the lose panel.</summary>
    public IEnumerator StartDefeatSequence()
    {
        yield return new WaitForSeconds(waitToFinishTime);
        HideFlyingBubbles();
        // the launcher's bubbles go without giving their shots back
        foreach (var b in new[] { _loadedBubble, _waitingBubble, _postWaitingBubble }) b?.DeactiveBubble();
        _loadedBubble = _waitingBubble = _postWaitingBubble = null;
        AudioClipManager.instance?.MamaSad();
        SetAnimation(skeAnim, Const.Momy_State_Buon, false);
        isFailed = true;

        if (GameManager.RemainBubbleShoot == 0)
        {
            yield return new WaitForSeconds(DROP_DELAY_TIME + 0.6f);
            // the shop's offer reports itself (offer, then its panel)
            booster?.ShowAddExtraBubblePopup();
            while (CartController.cartcontroller?.background is { ActiveInHierarchy: true })
                yield return new WaitForEndOfFrame();
            if (GameManager.RemainBubbleShoot > 0) isFailed = false;
        }

        if (isFailed)
        {
            // reported only now: extra shots bought on the offer put the level back in play
            GameTrace.Event("defeat").End();
            ShowLoseMenu();
            yield break;
        }
        gameEnded = false;
        if (gameSceneController?.PauseButton != null) gameSceneController.PauseButton.Interactable = true;
    }

    public void ShowLoseMenu() => StartCoroutine(ShowLoseMenuSequence());

    /// <summary>Opens the lose panel, making it on first use.</summary>
    public IEnumerator ShowLoseMenuSequence()
    {
        AudioClipManager.instance?.Fail();
        UpdateRemain();
        var shell = gameSceneController;
        if (shell == null) yield break;
        shell.ShowPopupBackground(true);
        shell.GetLoseMenu().ShowLoseMenu();
        shell.SendEvent("Level " + GlobalData.Level + " Lose");
    }
}
