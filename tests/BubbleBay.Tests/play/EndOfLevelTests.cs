using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>The end of a level through the real game scene: the victory and defeat sequences and their panels.</summary>
[Collection(nameof(PlayAreaMetrics))]
public class EndOfLevelTests
{
    internal static PlayScene Scene(string fixture, int level, int[]? stars = null)
    {
        return new PlayScene(fixture, c => { if (stars != null) stars.CopyTo(c.levelData!.targets, 0); }, () => GlobalData.Level = level);
    }

    /// <summary>Clicks a shown button through the screen, as a player would.</summary>
    internal static void Press(PlayScene s, string name)
    {
        var obj = GameObject.Find(name) ?? throw new InvalidOperationException(name + " is not shown");
        var r = obj.GetComponent<RectTransform>()!.ScreenRect;
        // The click goes to the centre of the button's screen rectangle and through normal input,
        // so a button covered by something else would not react.
        s.Host.Input.Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        s.Host.RunFrames(2);
    }

    internal static void Shoot(PlayScene s, float degrees)
    {
        // The pattern also fails on null, so this waits until a bubble is loaded, at rest, and no
        // earlier shot is in flight. Aiming sooner would be ignored or hit a moving launcher.
        s.Host.RunUntilOrThrow(() => !s.C.isShooting && s.C._flyingBubbles.Count == 0 && s.C._loadedBubble is { isMoving: false }, "the launcher is ready");
        s.Host.RunFrames(5);
        // Angles count from the positive X axis, so 90 is straight up and 70 leans to the right.
        // The aim point lies four units from the launcher.
        float a = degrees * MathF.PI / 180f;
        s.Aim(s.Launcher + 4f * new Vector3(MathF.Cos(a), MathF.Sin(a), 0));
        // the throw leaves a moment after the release
        s.Host.RunUntilOrThrow(() => s.C._flyingBubbles.Count > 0, "the shot leaves", 60);
    }

    /// <summary>
    /// A panel that was never created is null and counts as not shown.
    /// </summary>
    internal static bool Shown(Component? panel) => panel != null && panel.GameObject.ActiveInHierarchy;

    /// <summary>Plays the one-shot fixture to the win panel.</summary>
    internal static GameSceneController Win(PlayScene s)
    {
        s.RunToPlay();
        Shoot(s, 90);
        var shell = s.C.gameSceneController!;
        s.Host.RunUntilOrThrow(() => Shown(shell.WinMenu), "the win panel shows");
        return shell;
    }

    /// <summary>
    /// Level 200 is the last one, so its win stores stars and score as usual but must not write an
    /// unlock for a level 201.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(200, false)]
    public void A_win_fires_the_spare_shots_for_bonus_points_and_stores_stars_best_score_and_the_next_unlock(int level, bool unlocks)
    {
        using var s = Scene("onepop", level);
        PlayerPrefs.SetInt(ProgressKeys.Coin, 5);
        Win(s);

        // 8 shots, one fired: the other seven (two in the launcher, five in the budget) go up for 500 each
        Assert.Equal(3 + 7, s.Count("points"));
        // The deciding shot brings three points events worth 30 together, and the seven spare
        // shots add 3500, which makes the 3530 checked below as the best score.
        Assert.Equal(30 + 7 * 500, GameManager.CurrentScore);
        Assert.Equal(0, GameManager.RemainBubbleShoot);
        Assert.Equal(3, PlayerPrefs.GetInt(ProgressKeys.LevelStar(level)));
        Assert.Equal(3530, PlayerPrefs.GetInt(ProgressKeys.LevelHighScore(level)));
        Assert.Equal(unlocks, PlayerPrefs.HasKey(ProgressKeys.LevelUnlocked(level + 1)));
        Assert.False(PlayerPrefs.HasKey(ProgressKeys.LevelUnlocked(ProgressKeys.MaxLevel + 1)));
        Assert.Equal(unlocks ? level + 1 : -1, LevelSelectController.NewUnlockedLevel);
        Assert.Equal(unlocks, LevelSelectController.needUpdateMoveSquirrelIcon);
        // the victory event reports the deciding shot; the panel follows the stored result
        Assert.Equal(["victory", "panel"], s.Events.Where(e => e is "victory" or "panel"));

        // 12 coins for three stars: stored at once, then counted up a coin a frame
        var win = s.C.gameSceneController!.WinMenu!;
        // The label starts from the old 5 coins while the store already holds 5 + 12 = 17. Leaving
        // the panel early therefore loses nothing.
        s.Host.RunUntilOrThrow(() => win.displayedCoins > 5, "the count starts");
        Assert.Equal(17, ProgressStore.Coins);
        Assert.NotEqual("17", win.coinNumber!.Value);
        s.Host.RunSeconds(1f);
        Assert.Equal("17", win.coinNumber.Value);
        Assert.All(win.StarDisplay, st => Assert.True(st!.ActiveSelf && st.Transform.LocalScale.X > 0.99f));
        Assert.Equal("Score: 3530", win.txtScore!.Value);
        Assert.Equal("Level: " + level, win.txtLevel!.Value);
    }

    [Fact]
    public void A_second_win_with_fewer_stars_keeps_the_stored_stars_and_writes_the_run_best_score()
    {
        // The one-shot win scores 3530, which passes only the first target of 10. It earns fewer
        // stars than the three stored, so the stored value must survive.
        using var s = Scene("onepop", 9, stars: [10, 20000, 30000]);
        PlayerPrefs.SetInt(ProgressKeys.LevelStar(9), 3);
        PlayerPrefs.SetInt(ProgressKeys.LevelHighScore(9), 99999);
        Win(s);
        Assert.Equal(3, PlayerPrefs.GetInt(ProgressKeys.LevelStar(9)));
        // the run's high score was read at the start, so the stored best stays the best
        Assert.Equal(99999, PlayerPrefs.GetInt(ProgressKeys.LevelHighScore(9)));
    }

    [Fact]
    public void Running_out_of_shots_offers_ten_more_first_and_declining_opens_the_lose_panel_without_writing_progress()
    {
        using var s = Scene("outofshots", 7);
        s.RunToPlay();
        // The angles spread to both sides of straight up. After these five shots the launcher and
        // the budget are empty, which opens the offer.
        foreach (var a in new[] { 90f, 80f, 100f, 70f, 110f }) Shoot(s, a);
        s.Host.RunUntilOrThrow(() => s.Count("offer") == 1, "the offer opens: " + string.Join(",", s.Events));
        var shell = s.C.gameSceneController!;
        Assert.True(CartController.cartcontroller!._10ExtraPopup!.ActiveInHierarchy);
        Assert.False(Shown(shell.LoseMenu));
        // The lose panel must wait for the player's answer, not for a timer, so a full second
        // passes without it.
        s.Host.RunSeconds(1f);
        Assert.False(Shown(shell.LoseMenu));

        Press(s, "ExtraCloseButton");
        s.Host.RunUntilOrThrow(() => Shown(shell.LoseMenu), "the lose panel shows");
        // The first panel event belongs to the offer and the second to the lose panel. The defeat
        // is reported only after the offer was declined.
        Assert.Equal(["offer", "panel", "defeat", "panel"], s.Events.Where(e => e is "defeat" or "offer" or "panel"));
        Assert.False(CartController.cartcontroller._10ExtraPopup.ActiveInHierarchy);
        Assert.False(PlayerPrefs.HasKey(ProgressKeys.LevelStar(7)));
        Assert.False(PlayerPrefs.HasKey(ProgressKeys.LevelHighScore(7)));
        Assert.False(PlayerPrefs.HasKey(ProgressKeys.LevelUnlocked(8)));
        Assert.Equal("Level: 7", shell.LoseMenu!.txtLevel!.Value);
        // the line under the title tells how near the board came to clear
        int left = s.C._board!.GetBubbleList().Count;
        Assert.Equal(LoseHint.For(LevelType.all, 0, 0, left), shell.LoseMenu.txtHint!.Value);
        Assert.Contains($"{left} bubble", shell.LoseMenu.txtHint.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Buying_the_ten_extra_shots_resumes_play_with_nine_left_and_one_waiting(bool byKeys)
    {
        using var s = Scene("outofshots", 7);
        // With 40 coins the purchase leaves 10, so the offer costs 30.
        PlayerPrefs.SetInt(ProgressKeys.Coin, 40);
        s.RunToPlay();
        foreach (var a in new[] { 90f, 80f, 100f, 70f, 110f }) Shoot(s, a);
        s.Host.RunUntilOrThrow(() => s.Count("offer") == 1, "the offer opens");

        // Mouse and keyboard must both lead to the same state, so the checks after this branch are
        // shared.
        if (byKeys)
        {
            // the keys start on the offer itself, not on its close button
            s.Host.RunSeconds(0.5f);
            s.Host.Input.KeyPress(Key.Tab);
            s.Host.RunFrames(2);
            Assert.Equal("ShopBuy_extra", FocusNavigator.Focused?.Name);
            s.Host.Input.KeyPress(Key.Enter);
        }
        else Press(s, "ShopBuy_extra");
        s.Host.RunUntilOrThrow(() => !s.C.gameEnded, "play resumes");
        Assert.Equal(10, ProgressStore.Coins);
        // Ten shots were bought and one of them went straight into the launcher, which leaves nine
        // in the budget.
        Assert.Equal(9, GameManager.RemainBubbleShoot);
        Assert.NotNull(s.C._waitingBubble);
        Assert.True(s.C.gameSceneController!.PauseButton!.Interactable);
        s.Host.RunSeconds(1f);
        // The panel is still null a second later, so the defeat sequence was not merely delayed.
        Assert.Null(s.C.gameSceneController.LoseMenu);
        Assert.NotNull(s.C._loadedBubble);
    }

    [Fact]
    public void A_win_writes_the_save_file_once_a_frame_at_most()
    {
        using var dir = new BubbleBay.Tests.Engine.TempDir();
        using var s = Scene("onepop", 7);
        var store = new FileIntStore(Path.Combine(dir.Path, "progress.dat")) { WritesAtFrameEnd = true };
        var writes = new List<int>();
        store.BeforeRename = () => writes.Add(Time.FrameCount);
        PlayerPrefs.Store = store;
        Win(s);
        // a win stores stars, best score, the unlock and the coins in one frame: the file is written once for it
        Assert.NotEmpty(writes);
        Assert.All(writes.GroupBy(f => f), frame => Assert.Single(frame));
        Assert.False(store.HasUnsavedChanges);
        var back = new FileIntStore(store.FilePath);
        Assert.True(back.TryGet(ProgressKeys.LevelStar(7), out int stars) && stars > 0);
    }
}
