/*
 * Wins level 7 in one headless host, then builds a second host and compares the game's static
 * fields with the values of a launch. Only the store object is carried across, so the three stars
 * of level 7 must come from it and from nothing left in memory.
 */
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>
/// Test classes in the same xunit collection do not run in parallel, which matters here because the
/// values compared are static.
/// </summary>
[Collection(nameof(PlayAreaMetrics))]
public class FreshWorldTests
{
    // what a won level hands on to the map lives in its world; the next world starts as a fresh launch, with the
    // stored progress it is given
    [Fact]
    public void A_new_world_forgets_what_a_won_level_hands_on_and_keeps_the_stored_progress()
    {
        MemoryIntStore store;
        using (var s = EndOfLevelTests.Scene("onepop", 7))
        {
            LevelSelectController.ShowPlayDialog(9);
            BoosterSelection.Hold(Configurations.BoosterItem.RAINBOW);
            EndOfLevelTests.Win(s);
            store = s.Host.Store;
            Assert.Equal(8, LevelSelectController.NewUnlockedLevel);
            Assert.True(LevelSelectController.needUpdateMoveSquirrelIcon);
            Assert.True(LevelSelectController.needShowPlayDialog);
            Assert.Equal(1, GameplayController.WinStreak);
            Assert.NotEqual(0, GameManager.CurrentScore);
        }

        new HeadlessHost();
        // Assigned after the host is built, so that the last assert reads what the won level
        // saved.
        PlayerPrefs.Store = store;

        Assert.Equal((-1, false, false, -1, -1), (LevelSelectController.NewUnlockedLevel, LevelSelectController.needUpdateMoveSquirrelIcon,
            LevelSelectController.needShowPlayDialog, LevelSelectController.LastVisit, LevelSelectController.CurrentID));
        Assert.Equal(0, GameplayController.WinStreak);
        Assert.Equal((0, GameManager.StartingShots), (GameManager.CurrentScore, GameManager.RemainBubbleShoot));
        Assert.Empty(BoosterSelection.Pending);
        Assert.Equal(HomeScene.SceneName, LoadingSceneController.NextSceneName);
        Assert.Null(GameplayController.Instance);
        Assert.Equal(3, PlayerPrefs.GetInt(ProgressKeys.LevelStar(7)));
    }
}
