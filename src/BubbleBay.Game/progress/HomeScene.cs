using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The title screen: play opens the map (or level 1 for a new player), settings, quit; the back key quits.</summary>
public class HomeScene : Component
{
    public const string SceneName = "HomeScene";

    public Button? PlayButton;
    /// <summary>The settings panel; while it shows, the back key closes it instead of quitting.</summary>
    public GameObject? SettingsPanel;
    /// <summary>The list of the player's own levels ("My levels"); a pick plays it.</summary>
    public LevelListPanel? MyLevels;
    /// <summary>The Controls panel the settings open; it answers the back key itself.</summary>
    public ControlsPanel? ControlsPanel;
    /// <summary>The "Versus" panel: the opponent and the rounds of a match.</summary>
    public VersusSetupPanel? Versus;

    private bool leaving;

    protected override void Start()
    {
        CommonLib._instance?.ShowBanner();
        SetQuality();
        try
        {
            GlobalData.LoadHeader();
        }
        catch (HeaderFileException e)
        {
            // the map then shows no goal icons; the levels still play
            Log.Error($"the level headers cannot be read: {e.Message}");
        }
        SaveNotice.ShowIfNeeded(GameSceneBuilder.Art);
    }

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        if (SaveNotice.Showing is { } notice) notice.Close();
        else if (SettingsPanel != null && SettingsPanel.ActiveSelf) CloseSettings();
        else if (MyLevels != null && MyLevels.IsOpen) MyLevels.Close();
        else if (Versus != null && Versus.IsOpen) Versus.Close();
        else BackPress();
    }

    public void PlayHome()
    {
        if (leaving) return;
        leaving = true;
        if (PlayButton != null) PlayButton.Interactable = false;
        AudioClipManager.instance?.ReleaseButton();
        if (ProgressStore.IsUnlocked(2))
        {
            GotoLevelScene();
            return;
        }
        GlobalData.Level = 1;
        LevelSelectController.LastVisit = 1;
        LoadingSceneController.AsyncLoadScene(GameSceneBuilder.SceneName, true);
    }

    public void BackPress() => Application.Quit();

    /// <summary>"Create": the level editor.</summary>
    public void OpenEditor()
    {
        if (leaving) return;
        leaving = true;
        AudioClipManager.instance?.ReleaseButton();
        SceneManager.LoadScene(LevelEditor.SceneName);
    }

    public void OpenMyLevels() => MyLevels?.Open();

    /// <summary>"Versus": the match's setup panel.</summary>
    public void OpenVersus() => Versus?.Open();

    /// <summary>Plays one of the player's levels; its panels lead back here.</summary>
    public static void PlayCustom(LevelEntry entry)
    {
        if (entry.Data != null) CustomLevel.Play(entry.Data, entry.Name, SceneName);
    }

    public void SetQuality() => Application.TargetFrameRate = 60;

    public void GotoLevelScene() => Tweens.DelayedCall(0.01f, doGotoLevelScene, target: this);

    private void doGotoLevelScene()
    {
        BranchPairSetup.ResetAllValue();
        SceneManager.LoadScene(LevelSelectController.SceneName);
    }

    public void OpenSettings()
    {
        if (SettingsPanel == null || SettingsPanel.ActiveSelf) return;
        AudioClipManager.instance?.ReleaseButton();
        SettingsPanel.SetActive(true);
        // the board grows; the dim behind it covers the title at once, so nothing under it takes a press (or the
        // keys' focus) while the board opens
        var board = SettingsPanel.Transform.ChildCount > 0 ? SettingsPanel.Transform.GetChild(0) : SettingsPanel.Transform;
        board.LocalScale = new System.Numerics.Vector3(0.01f);
        board.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
    }

    public void OpenControls() => ControlsPanel?.Open();

    public void CloseSettings()
    {
        if (SettingsPanel == null) return;
        AudioClipManager.instance?.ReleaseButton();
        SettingsPanel.SetActive(false);
    }
}
