/*
 * Checks how boosters are gifted, shown, spent and refused by running game scenes and then reading
 * stored counts, badge texts, bubble state and trace counts. Scene builds a level over chosen
 * stored values, and Button, Badge and Press find, read and click the booster buttons. Stock is
 * kept in PlayerPrefs, and starting a level can add a gift to it, so an expected count is the
 * written value plus that gift, less what was used. Tests that act on the loaded bubble call
 * RunToPlay before they fetch it.
 */
using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;
using Keys = BubbleBay.Engine.Key;

namespace BubbleBay.Tests;

/// <summary>
/// These tests write static state such as PlayerPrefs and GlobalData.Level. xUnit runs the classes
/// of one collection one after another, so sharing this collection keeps them from overlapping with
/// the others in it.
/// </summary>
[Collection(nameof(PlayAreaMetrics))]
public class BoosterManagerTests
{
    /// <summary>The game scene at a level number, with stored values written before the level starts.</summary>
    private static PlayScene Scene(int level, string fixture = "short", params (string Key, int Value)[] stored)
    {
        return new PlayScene(fixture, _ =>
        {
            foreach (var (key, value) in stored) PlayerPrefs.SetInt(key, value);
        }, () => GlobalData.Level = level);
    }

    private static BoosterManager Bar(PlayScene s) => s.C.booster!;

    /// <summary>
    /// Any name other than the rainbow and super aim constants yields the dragon button, so callers
    /// must pass one of the three BoosterManager names.
    /// </summary>
    private static GameObject Button(PlayScene s, string name) => name switch
    {
        BoosterManager.RainbowName => Bar(s).rainBow!,
        BoosterManager.SuperAimName => Bar(s).superAim!,
        _ => Bar(s).dragonBubble!,
    };

    /// <summary>What a button's badge shows: its count, "+" for the add marker, or "hidden" when the button is off.</summary>
    private static string Badge(GameObject button)
    {
        if (!button.ActiveSelf) return "hidden";
        // Found by child order: the badge is the button's second child, with the count first and
        // the add marker second inside it. Reordering the button's children breaks this lookup.
        var badge = button.Transform.GetChild(1);
        var count = badge.GetChild(0).GameObject;
        bool add = badge.GetChild(1).GameObject.ActiveSelf;
        // Exactly one of count and marker may show. When their active states are equal, the text
        // returned matches no expected badge, so the calling assertion fails with a readable
        // reason.
        if (count.ActiveSelf == add) return "both or neither";
        return add ? "+" : count.GetComponentInChildren<Text>(true)!.Value;
    }

    /// <summary>Presses a booster button with the mouse, as a player would.</summary>
    private static void Press(PlayScene s, string name)
    {
        var button = Button(s, name).GetComponent<Button>()!;
        s.Host.Input.Click(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        s.Host.RunFrames(2);
    }

    /// <summary>
    /// The cases sit on both sides of each threshold: 10 and 11 for the rainbow, 16 and 17 for the
    /// dragon egg. Super aim is gifted at every level listed.
    /// </summary>
    [Theory]
    [InlineData(1, "hidden", "1", "hidden")]
    [InlineData(10, "hidden", "1", "hidden")]
    [InlineData(11, "1", "1", "hidden")]
    [InlineData(16, "1", "1", "hidden")]
    [InlineData(17, "1", "1", "1")]
    public void The_first_level_start_gifts_each_booster_of_the_level_once(int level, string rainbow, string superAim, string dragon)
    {
        using var s = Scene(level);
        s.Host.RunFrame();
        Assert.Equal((rainbow, superAim, dragon), (Badge(Bar(s).rainBow!), Badge(Bar(s).superAim!), Badge(Bar(s).dragonBubble!)));
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.PromoSuperAim));
        Assert.Equal(level >= 11 ? 1 : 0, PlayerPrefs.GetInt(ProgressKeys.PromoRainbow));
        Assert.Equal(level >= 17 ? 1 : 0, PlayerPrefs.GetInt("dragonegg"));

        // the next start of a level gives nothing again
        Bar(s).ShowBooster();
        // The promo keys are already 1 here, so a repeated gift would show up as a stock of 2.
        Assert.Equal(1, PlayerPrefs.GetInt("superaim"));
        Assert.Equal(level >= 11 ? 1 : 0, PlayerPrefs.GetInt("rainbow"));
        Assert.Equal(superAim, Badge(Bar(s).superAim!));
    }

    [Fact]
    public void A_gift_adds_to_the_stock_already_owned_and_an_empty_stock_shows_the_add_marker()
    {
        // The rainbow gift is still open at level 11, so 4 becomes 5. The super aim gift is marked
        // as taken and no stock is written, so its badge falls back to the add marker.
        using var s = Scene(11, "short", ("rainbow", 4), (ProgressKeys.PromoSuperAim, 1));
        s.Host.RunFrame();
        Assert.Equal(5, PlayerPrefs.GetInt("rainbow"));
        Assert.Equal("5", Badge(Bar(s).rainBow!));
        Assert.Equal("+", Badge(Bar(s).superAim!));
    }

    [Theory]
    [InlineData(BoosterManager.RainbowName, "rainbow")]
    [InlineData(BoosterManager.DragonEggName, "dragonegg")]
    [InlineData(BoosterManager.SuperAimName, "superaim")]
    public void With_none_left_a_press_opens_the_shop_and_changes_nothing(string name, string key)
    {
        // Level 20 would gift all three boosters. Setting the promo keys to 1 holds the gifts
        // back, which leaves every stock at 0.
        using var s = Scene(20, "short", (ProgressKeys.PromoRainbow, 1), (ProgressKeys.PromoSuperAim, 1), (ProgressKeys.PromoDragonEgg, 1));
        s.RunToPlay();
        var loaded = s.C._loadedBubble!;
        Press(s, name);
        Assert.Equal(1, s.Count("panel"));
        Assert.Equal(0, PlayerPrefs.GetInt(key));
        Assert.Equal(0, loaded.effectID);
        Assert.Null(loaded.AccessoryPart);
        Assert.False(s.C.isSuperAim);
        Assert.False(s.C._arrowUpgraded);
        Assert.Equal("+", Badge(Button(s, name)));
    }

    [Theory]
    [InlineData(BoosterManager.RainbowName, "rainbow", Const.Rainbow)]
    [InlineData(BoosterManager.DragonEggName, "dragonegg", Const.Fireball)]
    public void The_last_booster_marks_the_loaded_bubble_and_leaves_0(string name, string key, int effect)
    {
        // No promo key is set, so the level start gifts one of each and the press below spends the
        // last one.
        using var s = Scene(20);
        s.RunToPlay();
        var loaded = s.C._loadedBubble!;
        Press(s, name);
        Assert.Equal(0, PlayerPrefs.GetInt(key));
        Assert.Equal(effect, loaded.effectID);
        Assert.NotNull(loaded.AccessoryPart);
        Assert.False(loaded.ShowingPart!.ActiveSelf);
        Assert.Equal("+", Badge(Button(s, name)));
        // the guide takes its special colour for a booster shot
        Assert.Same(s.C._shootArrow!.colorPack[5], s.C._shootArrow.ArrowParts[0].Sprite);
        Assert.Equal(0, s.Count("panel"));

        // the other booster on the same bubble is ignored: read, not spent
        string other = name == BoosterManager.RainbowName ? BoosterManager.DragonEggName : BoosterManager.RainbowName;
        string otherKey = other == BoosterManager.RainbowName ? "rainbow" : "dragonegg";
        Press(s, other);
        // The other booster still holds its gifted 1, so the refusal comes from the effect already
        // on the bubble and not from an empty stock.
        Assert.Equal(1, PlayerPrefs.GetInt(otherKey));
        Assert.Equal(effect, loaded.effectID);
        Assert.Equal(0, s.Count("panel"));
    }

    [Theory]
    [InlineData(Keys.D1, Keys.D1, BoosterManager.RainbowName)] // a second rainbow on the rainbow shot
    [InlineData(Keys.D1, Keys.D3, BoosterManager.DragonEggName)] // a dragon egg on it
    [InlineData(Keys.D2, Keys.D2, BoosterManager.SuperAimName)] // super aim while it is on
    public void A_booster_key_refused_for_the_loaded_shot_shakes_its_button_and_clunks_spending_nothing(Key first, Key second, string refused)
    {
        // With the level 20 gift each stock starts at 3, so after the first key at least 2 are
        // left and the second cannot be refused for lack of stock.
        using var s = Scene(20, "short", ("rainbow", 2), ("superaim", 2), ("dragonegg", 2));
        s.RunToPlay();
        s.Host.Input.KeyPress(first);
        s.Host.RunFrames(2);
        // Taken after the first key has spent its booster, so the later comparison sees only what
        // the second key does.
        var stock = (PlayerPrefs.GetInt("rainbow"), PlayerPrefs.GetInt("superaim"), PlayerPrefs.GetInt("dragonegg"));
        int effect = s.C._loadedBubble!.effectID;
        var button = Button(s, refused).Transform;
        var rest = button.LocalPosition;
        s.Host.Input.KeyPress(second);
        // Three frames fall inside the shake, so the button is off its resting place; half a
        // second later it must be back exactly where it was.
        s.Host.RunFrames(3);
        Assert.Equal("MetaPop", AudioClipManager.instance!.LastClip);
        Assert.NotEqual(rest, button.LocalPosition);
        s.Host.RunSeconds(0.5f);
        Assert.Equal(rest, button.LocalPosition);
        Assert.Equal(stock, (PlayerPrefs.GetInt("rainbow"), PlayerPrefs.GetInt("superaim"), PlayerPrefs.GetInt("dragonegg")));
        Assert.Equal(effect, s.C._loadedBubble!.effectID);
        Assert.Equal(0, s.Count("panel"));
    }

    [Fact]
    public void The_shops_stock_labels_follow_the_gifts_and_every_booster_used()
    {
        using var s = Scene(17, "short", ("superaim", 2));
        s.RunToPlay();
        var labels = Bar(s).shop!.boosterTextCount;
        // A local function, so each call reads the labels afresh: super aim goes from 2 + 1 gifted
        // = 3 to 2 after one use, the rainbow from 1 to 0.
        string Labels() => $"{labels.rainbowCount!.Value} {labels.superaimCount!.Value} {labels.dragoneggCount!.Value}";
        Assert.Equal("x1 x3 x1", Labels());
        Press(s, BoosterManager.RainbowName);
        Press(s, BoosterManager.SuperAimName);
        Assert.Equal("x0 x2 x1", Labels());
        Assert.Equal(("+", "2"), (Badge(Button(s, BoosterManager.RainbowName)), Badge(Button(s, BoosterManager.SuperAimName))));
    }

    [Fact]
    public void Presses_during_a_swap_or_while_a_shot_flies_spend_nothing()
    {
        using var s = Scene(20);
        s.RunToPlay();
        // Clicking the waiting bubble starts a swap, which is still running two frames later when
        // the booster is pressed.
        s.Host.Input.Click(s.ScreenOf(s.C.WaitingPosition!.Position));
        s.Host.RunFrames(2);
        Assert.True(s.C.bubbleSwapping);
        Press(s, BoosterManager.RainbowName);
        s.Host.RunSeconds(0.8f);
        Assert.Equal(1, PlayerPrefs.GetInt("rainbow"));
        Assert.Equal(0, s.C._loadedBubble!.effectID);
        Assert.Null(s.C._loadedBubble.AccessoryPart);

        s.Aim(s.Launcher + new Vector3(0, 3, 0));
        s.Host.RunUntilOrThrow(() => s.C.isShooting, "the shot leaves", 60);
        // Calls UseBooster directly instead of clicking, so the refusal during flight has to come
        // from that method and not from the button.
        foreach (var name in new[] { BoosterManager.RainbowName, BoosterManager.SuperAimName, BoosterManager.DragonEggName })
            Bar(s).UseBooster(Button(s, name));
        Assert.Equal((1, 1, 1), (PlayerPrefs.GetInt("rainbow"), PlayerPrefs.GetInt("superaim"), PlayerPrefs.GetInt("dragonegg")));
        Assert.False(s.C.isSuperAim);
    }

    [Fact]
    public void Super_aim_lengthens_the_guide_once_a_level()
    {
        // One stored plus one gifted makes 2, so a single use leaves 1 and a second charge would
        // show as 0.
        using var s = Scene(1, "short", ("superaim", 1));
        s.RunToPlay();
        var guide = s.C._shootArrow!;
        // Kept as numbers, because the guide's lists are read again after the press to prove that
        // both parts grew.
        int main = guide.ArrowParts.Count, bounce = guide.extenderParts.Count;
        Press(s, BoosterManager.SuperAimName);
        Assert.True(s.C.isSuperAim);
        Assert.True(s.C._arrowUpgraded);
        Assert.Equal(ArrowController.ExtendedNormal - 1, guide.ArrowParts.Count);
        Assert.Equal(ArrowController.ExtendedBounce, guide.extenderParts.Count);
        Assert.True(guide.ArrowParts.Count > main && guide.extenderParts.Count > bounce);
        Assert.Equal(1, PlayerPrefs.GetInt("superaim"));
        Assert.Equal("1", Badge(Bar(s).superAim!));

        Press(s, BoosterManager.SuperAimName);
        Assert.Equal(1, PlayerPrefs.GetInt("superaim"));
        Assert.Equal(ArrowController.ExtendedNormal - 1, guide.ArrowParts.Count);
    }

    [Fact]
    public void A_swap_keeps_the_rainbow_on_the_front_bubble()
    {
        using var s = Scene(11);
        s.RunToPlay();
        var first = s.C._loadedBubble!;
        var second = s.C._waitingBubble!;
        Press(s, BoosterManager.RainbowName);
        s.Host.Input.Click(s.ScreenOf(s.C.WaitingPosition!.Position));
        s.Host.RunSeconds(0.8f);
        Assert.Same(second, s.C._loadedBubble);
        // The effect belongs to the front place: it moves to the bubble swapped in, and the one
        // swapped out shows its normal look again.
        Assert.Equal(Const.Rainbow, second.effectID);
        Assert.Equal(0, first.effectID);
        Assert.NotNull(second.AccessoryPart);
        Assert.False(second.ShowingPart!.ActiveSelf);
        Assert.True(first.ShowingPart!.ActiveSelf);
        Assert.Equal(0, PlayerPrefs.GetInt("rainbow"));
    }

    [Fact]
    public void A_rainbow_shot_lands_and_pops_the_groups_it_touches()
    {
        var trace = new MemoryStream();
        using var s = Scene(11, "rainbow");
        GameTrace.Attach(trace);
        try
        {
            s.RunToPlay();
            string counter = s.C.txtRemain!.Text;
            Press(s, BoosterManager.RainbowName);
            s.Aim(s.Launcher + new Vector3(0, 3, 0));
            Assert.Equal(counter, s.C.txtRemain.Text);
            s.RunUntilSettled();
            s.Host.RunSeconds(2f);
        }
        finally
        {
            // The trace is attached statically, so it must be detached even when an assertion
            // fails, or later tests would write into this stream.
            GameTrace.Detach();
        }
        var events = TraceLines.Parse(trace);
        Assert.Equal(Const.Rainbow, events.Single(e => e.GetProperty("e").GetString() == "fire").GetProperty("effect").GetInt32());
        var land = events.Single(e => e.GetProperty("e").GetString() == "land");
        int x = land.GetProperty("x").GetInt32(), y = land.GetProperty("y").GetInt32();
        var popped = events.Where(e => e.GetProperty("e").GetString() == "pop")
            .Select(e => (e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32())).ToHashSet();
        // the field bubbles it touches pop whatever their colour, and the rainbow with them
        var touched = popped.Where(p => p.Item2 == 1).ToList();
        Assert.Contains((x, y), popped);
        Assert.True(touched.Count >= 2, $"landed at {x},{y}; popped {string.Join(" ", popped)}");
        // Only row 1 is counted, so a rainbow landing in another row cannot add a kind of its own.
        var kinds = events.Where(e => e.GetProperty("e").GetString() == "pop" && e.GetProperty("y").GetInt32() == 1)
            .Select(e => e.GetProperty("kind").GetInt32()).Distinct().Count();
        Assert.True(kinds >= 2, "groups of different colours pop");
        foreach (var (cx, cy) in touched) Assert.Null(s.Board.GetBubbleAt(cx, cy));
        // Picks the end of row 1 far from the landing: x = 5 checks column 11, x = 6 checks column
        // 1. That bubble must survive, which shows the rainbow does not clear the whole row.
        Assert.NotNull(s.Board.GetBubbleAt(x <= 5 ? 11 : 1, 1));
        Assert.DoesNotContain(popped, p => p.Item1 == (x <= 5 ? 11 : 1));
    }
}
