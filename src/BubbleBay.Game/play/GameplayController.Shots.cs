// The level controller's shot budget: the counter, plus and minus bubbles, extra shots and the chance test.
using System.Collections;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

public partial class GameplayController
{
    // =====================================================================================================
    // Shot budget

    /// <summary>The counter: shots not yet in the launcher plus the bubbles waiting in it.</summary>
    public int CountedShots =>
        GameManager.RemainBubbleShoot + (_waitingBubble != null ? 1 : 0) + (_loadedBubble != null ? 1 : 0) + (_postWaitingBubble != null ? 1 : 0);

    public void UpdateRemain()
    {
        int counter = CountedShots;
        if (txtRemain != null) txtRemain.Text = counter.ToString();
        GameTrace.Event("shots").Field("remain", GameManager.RemainBubbleShoot).Field("counter", counter).End();
    }

    /// <summary>A popped plus bubble: three shots at once, shown by a text flying to the counter.</summary>
    public void AddShootTrigger(Vector3 pos)
    {
        AddedShootBubble--;
        AudioClipManager.instance?.MamaHappy();
        var text = MakeFlyingText(BubblePrefabManager._instance?.addTextPrefab, pos);
        GameManager.RemainBubbleShoot += 3;
        StartCoroutine(FlyToCounter(text, false, () =>
        {
            FinishFlyingText(text);
            UpdateRemain();
            // after the end the three shots are spare shots for the victory, never a launcher bubble
            if (_waitingBubble == null && !gameEnded) CreateBubbleBullet(-1);
        }));
    }

    /// <summary>
    /// A popped minus bubble takes three shots: from the budget first, then from the back of the launcher.
    /// The launcher bubbles it takes stay visible until the text has reached the counter.
    /// </summary>
    public void ReduceShootTrigger(Vector3 pos)
    {
        ReduedShootBubble--;
        var text = MakeFlyingText(BubblePrefabManager._instance?.subTextPrefab, pos);
        int fromBudget = Math.Clamp(GameManager.RemainBubbleShoot, 0, 3);
        GameManager.RemainBubbleShoot -= fromBudget;
        int fromLauncher = 3 - fromBudget;
        var taken = new List<Bubble>();
        if (fromLauncher > 0 && _postWaitingBubble != null) { taken.Add(_postWaitingBubble); _postWaitingBubble = null; fromLauncher--; }
        if (fromLauncher > 0 && _waitingBubble != null) { taken.Add(_waitingBubble); _waitingBubble = null; fromLauncher--; }
        if (fromLauncher > 0 && _loadedBubble != null) { taken.Add(_loadedBubble); _loadedBubble = null; }
        StartCoroutine(FlyToCounter(text, true, () =>
        {
            foreach (var b in taken) b.DeactiveBubble();
            FinishFlyingText(text);
            UpdateRemain();
            if (ReduedShootBubble == 0 && !gameEnded && !HasAnyChance()) AnnounceDefeated();
        }));
    }

    private GameObject MakeFlyingText(Prefab? template, Vector3 pos)
    {
        var obj = template?.Create() ?? new GameObject("shots text");
        obj.Transform.Position = pos;
        obj.Transform.Rotation = Quaternion.Identity;
        flyingText.Add(obj);
        return obj;
    }

    /// <summary>The text grows, then shrinks on its way to the counter, which pulses when it arrives.</summary>
    private IEnumerator FlyToCounter(GameObject text, bool afterPulse, Action arrived)
    {
        var t = text.Transform;
        var counter = txtRemain?.Transform;
        var dest = counter?.Position ?? t.Position;
        yield return t.ScaleTo(new Vector3(0.8f, 0.8f, 1f), 0.25f);
        t.ScaleTo(new Vector3(0.5f, 0.5f, 1f), 0.6f);
        yield return t.MoveTo(dest, 0.6f);
        if (counter == null)
        {
            arrived();
            yield break;
        }
        var pulse = counter.ScaleTo(Const.Remain_text_scale, 0.25f);
        if (!afterPulse)
        {
            arrived();
            yield return pulse;
            counter.ScaleTo(Const.Remain_text, 0.25f);
            yield break;
        }
        // a minus text waits for the pulse to settle before the launcher loses its bubbles
        yield return pulse;
        yield return counter.ScaleTo(Const.Remain_text, 0.25f);
        arrived();
    }

    private void FinishFlyingText(GameObject text)
    {
        flyingText.Remove(text);
        Destroy(text, 0.1f);
    }

    /// <summary>Bought or rewarded shots.</summary>
    public void Add10ExtraShoot(int addNumber)
    {
        // the defeat sequence's offer is the one way to buy shots once play has stopped; a win is final
        if (gameEnded && !isFailed) return;
        GameManager.RemainBubbleShoot += addNumber;
        UpdateRemain();
        if (_waitingBubble == null) CreateBubbleBullet(-1);
    }

    public static void AddExtraShoot(int addNumber) => Instance?.Add10ExtraShoot(addNumber);

    /// <summary>Whether the level can still go on: a shot in flight, a bubble in the launcher or shots on their way.</summary>
    public bool HasAnyChance() =>
        _flyingBubbles.Count > 0 || _loadedBubble != null || _waitingBubble != null || _postWaitingBubble != null
        || GameManager.RemainBubbleShoot > 0 || AddedShootBubble > 0;

    /// <summary>Warns that few shots remain, once the current shot's pops are over.</summary>
    public IEnumerator Appear10MoveLeftPopup()
    {
        yield return new WaitForSeconds(waitToFinishTime + 0.2f);
        if (!gameEnded) showPopup("10 Moves Left", false, false);
    }
}
