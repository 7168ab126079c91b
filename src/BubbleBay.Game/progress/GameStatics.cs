// One reset of the game's process-wide state, for a run that must start as a fresh launch does.
namespace BubbleBay.Game;

/// <summary>
/// The game's statics that outlive a scene: the hand-over between scenes (the map's last visit, a queued play dialog,
/// a fresh unlock), the level run's score and shot budget, the win streak, boosters chosen for the next level and
/// tutorial waits, the custom level being played, the level editor's work and the versus match to open next. A fresh launch starts with these values; <see cref="Reset"/> puts them back, so an in-process run
/// (a test, a second headless run) does not inherit an earlier one. Stored progress and settings are not touched.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        LoadingSceneController.NextSceneName = HomeScene.SceneName;
        LoadingSceneController.NeedGraphic = true;

        LevelSelectController.LastVisit = LevelSelectController.CurrentID = -1;
        LevelSelectController.NewUnlockedLevel = LevelSelectController.LastButtonID = LevelSelectController.newButtonID = -1;
        LevelSelectController.needUpdateMoveSquirrelIcon = LevelSelectController.needShowPlayDialog = false;
        LevelSelectController.needPlayFadeIn = false;
        LevelSelectController.QueuedLevel = LevelSelectController.QueuedStar = 0;
        BranchPairSetup.ResetAllValue();
        BoosterSelection.CancelPending();

        GlobalData.LevelFilePath = null;
        GlobalData.LevelFileStandsIn = false;
        CustomLevel.Current = null;
        LevelEditor.Session = new EditorSession();
        GameplayController.WinStreak = 0;
        GameplayController.DROP_DELAY_TIME = 0;
        GameManager.CurrentScore = GameManager.CurrentHighScore = 0;
        GameManager.RemainBubbleShoot = GameManager.StartingShots;
        GameManager.targetPanda = GameManager.result = 0;
        GameManager.isCompleted = false;
        Array.Clear(GameManager.StarTargets);
        TutorialController.ClearWaits();
        SaveNotice.Forget();
        Controls.Reload();
        VersusSetup.Next = VersusSetup.Default;
    }
}
