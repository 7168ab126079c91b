using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// What the game scene shows in place of a level whose file cannot be played: the notice and a way back to the map,
/// by its button or the back key.
/// </summary>
public sealed class LevelLoadNotice : Component
{
    public const string MapButtonName = "NoticeMapButton";

    private bool leaving;

    protected override void Update()
    {
        if (Input.BackPressed) BackToMap();
    }

    public void BackToMap()
    {
        if (leaving) return;
        leaving = true;
        SceneManager.LoadScene(GameSceneController.MapSceneName);
    }
}
