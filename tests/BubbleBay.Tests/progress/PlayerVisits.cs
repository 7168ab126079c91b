using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>The scene-handover statics an earlier run leaves behind (a queued play dialog, the map's last visit).</summary>
internal static class PlayerVisits
{
    public static void Forget()
    {
        LoadingSceneController.NextSceneName = HomeScene.SceneName;
        LevelSelectController.LastVisit = LevelSelectController.CurrentID = -1;
        LevelSelectController.NewUnlockedLevel = LevelSelectController.LastButtonID = LevelSelectController.newButtonID = -1;
        LevelSelectController.needUpdateMoveSquirrelIcon = LevelSelectController.needShowPlayDialog = false;
        BranchPairSetup.ResetAllValue();
    }
}
