using System.Collections;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The game scene's shell around the level: starts it, owns the pause, win, lose and rate panels, turns the back
/// key into the right action and leaves the level (next, replay, map) through an interstitial.
/// </summary>
public class GameSceneController : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal GameSceneController? _instance;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public static ref GameSceneController? _instance => ref S._instance;
    public static GameSceneController? instance => _instance;

    public const string GameSceneName = "GameScene";
    public const string MapSceneName = "LevelSelect";

    public GameplayController? gameplayController;
    /// <summary>Made interactable when play begins and blocked when the level ends.</summary>
    public Button? PauseButton;
    /// <summary>The parent the panels are made under.</summary>
    public Transform? hud;
    public CartController? shop;
    /// <summary>The dimming layer behind the win, lose and rate panels.</summary>
    public GameObject? PopupBackground;

    public PauseController? PauseMenu;
    public WinMenuController? WinMenu;
    public LoseUIController? LoseMenu;
    public SettingController? RateMenu;
    public Prefab? PauseMenuTemplate, WinMenuTemplate, LoseMenuTemplate, RateMenuTemplate;

    /// <summary>The sequence to start when the rate panel closes.</summary>
    public Func<IEnumerator>? queuedCorountine;

    /// <summary>The application's package name; empty means there is no store page to rate on.</summary>
    public string packageName = "";
    /// <summary>The store page the package name is appended to. The phone's store link scheme is not a link a desktop
    /// can open, so the rate button opens the store's web page.</summary>
    public string storePage = "https://play.google.com/store/apps/details?id=";

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        if (CommonLib._instance is { bannerView: not null } ads) ads.ShowBanner();
        if (PauseButton != null) PauseButton.Interactable = false;
        gameplayController?.StartGame();
        LevelSelectController.NewUnlockedLevel = -1;
        LevelSelectController.needUpdateMoveSquirrelIcon = false;
    }

    protected override void OnDestroy()
    {
        // a scene left from the pause panel must not take the stopped clock with it
        Time.TimeScale = 1f;
        if (_instance == this) _instance = null;
    }

    private static bool Shown(Component? panel) => panel != null && !panel.IsDestroyed && panel.GameObject.ActiveSelf;
    private static bool Shown(GameObject? panel) => panel != null && panel.ActiveSelf;

    protected override void Update()
    {
        if (Controls.Pressed(GameAction.Pause)) PauseKey();
        if (!Input.BackPressed) return;
        var cart = shop ?? CartController.cartcontroller;
        if (Shown(RateMenu)) HideRateMenu();
        else if (Shown(PauseMenu)) ClosePause();
        else if (Shown(LoseMenu) || Shown(WinMenu)) GoToHomeScene();
        else if (cart == null || !cart.CloseTopPanel())
        {
            EndClickStep();
            PauseGame();
        }
    }

    // A hint that waits for the next touch ends with any touch on the phone, the pause button's included; here a
    // press on a button is the button's alone, so pausing ends the hint itself rather than being refused by it.
    private static void EndClickStep() => TutorialController.isWaitingClick = false;

    // ---- Pause

    /// <summary>The pause key: opens the pause panel as its button does, or closes it again.</summary>
    private void PauseKey()
    {
        // the panel opens and closes after a short delay: a second press inside it would undo the first
        if (Time.RealTime < pauseKeyQuietUntil) return;
        var cart = shop ?? CartController.cartcontroller;
        if (Shown(PauseMenu)) ClosePause();
        else if (PauseButton is { IsInteractable: true } && !Shown(RateMenu) && !Shown(WinMenu) && !Shown(LoseMenu)
                 && cart?.background is not { ActiveInHierarchy: true }) PauseButton.Click();
        else return;
        pauseKeyQuietUntil = Time.RealTime + 0.4f;
    }

    private double pauseKeyQuietUntil;

    public void PauseButtonAction()
    {
        AudioClipManager.instance?.ReleaseButton();
        EndClickStep();
        if (PauseButton != null)
            PauseButton.Transform.ScaleTo(new Vector3(1.15f, 1.15f, 1f), 0.15f).SetUpdate(true)
                .OnComplete(() => PauseButton.Transform.ScaleTo(Vector3.One, 0.15f).SetUpdate(true));
        Tweens.DelayedCall(0.3f, PauseGame, ignoreTimeScale: true, target: this);
    }

    public void ResumeButtonAction()
    {
        if (!BeginClosingPause()) return;
        AudioClipManager.instance?.ReleaseButton();
        Tweens.DelayedCall(0.1f, PauseGame, ignoreTimeScale: true, target: this);
    }

    public void ClosePause()
    {
        if (!BeginClosingPause()) return;
        AudioClipManager.instance?.ReleaseButton();
        Tweens.DelayedCall(0.3f, PauseGame, ignoreTimeScale: true, target: this);
        if (PauseButton != null) PauseButton.Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// The pause panel closes a moment after its button or the back key: from the first close on, its buttons and
    /// a second close leave it be, so two quick closes never resume and pause again. False when already closing.
    /// </summary>
    private bool BeginClosingPause()
    {
        var panel = PauseMenu?.GameObject;
        if (CanvasGroup.IsLeaving(panel)) return false;
        CanvasGroup.SetLeaving(panel, true);
        return true;
    }

    /// <summary>Pauses or resumes; ignored before the level starts, after it ends and while a tutorial waits.</summary>
    public void PauseGame()
    {
        if (PauseButton != null) PauseButton.Transform.LocalScale = Vector3.One;
        var c = gameplayController;
        bool refused = c == null || !c.gameStarted || c.gameEnded
            || TutorialController.isWaitingClick || TutorialController.isWaitingSwap || TutorialController.isWaitingCoin;
        if (refused)
        {
            // a refused resume leaves the panel as it was, answering
            if (c is { gamePaused: true } && PauseMenu != null) CanvasGroup.SetLeaving(PauseMenu.GameObject, false);
            return;
        }
        if (c == null) return;
        if (c.gamePaused)
        {
            c.gamePaused = false;
            Time.TimeScale = 1f;
            PauseMenu?.HidePausePopup();
            if (PauseButton != null) PauseButton.Interactable = true;
            return;
        }
        AudioClipManager.instance?.PopupApprear();
        c.gamePaused = true;
        Time.TimeScale = 0f;
        GetPauseMenu().ShowPausePopup();
        if (PauseButton != null) PauseButton.Interactable = false;
    }

    // ---- Leaving the level

    public void DoAction(int index) => WaitToShowInterstitial(index);

    public void WaitToShowInterstitial(int index)
    {
        // a test play from the level editor is the maker's tool, not a level finished: no advert after it
        if (gameplayController is not { isRated: true } && !CustomLevel.IsTestPlay) ShowInterstitial();
        switch (index)
        {
            case 0: NextLevel(); break;
            case 1: RestartLevel(); break;
            default: GoToHomeScene(); break;
        }
    }

    /// <summary>An interstitial advert, when the advert service runs.</summary>
    public void ShowInterstitial() => CommonLib._instance?.ShowInterstitial();

    /// <summary>Reports a game event to the advert service's analytics, when it runs.</summary>
    public void SendEvent(string label) => CommonLib._instance?.SendEvent(label);

    public void NextLevel()
    {
        // a custom level has no next one: back where it was started from
        if (CustomLevel.IsActive)
        {
            AudioClipManager.instance?.ReleaseButton();
            CustomLevel.Leave();
            return;
        }
        int next = Math.Min(GlobalData.Level + 1, ProgressKeys.MaxLevel);
        if (SceneManager.IsRegistered(MapSceneName))
        {
            LevelSelectController.ShowPlayDialog(next);
            GoToHomeScene();
            return;
        }
        // without the map the next level starts at once
        AudioClipManager.instance?.ReleaseButton();
        GlobalData.LevelFilePath = null;
        GlobalData.Level = next;
        LoadScene(GameSceneName);
    }

    /// <summary>The same level again, through the loading scene with its picture when that scene is there.</summary>
    public void RestartLevel()
    {
        AudioClipManager.instance?.ReleaseButton();
        Time.TimeScale = 1f;
        if (SceneManager.IsRegistered(LoadingSceneController.SceneName)) LoadingSceneController.AsyncLoadScene(GameSceneName, true);
        else SceneManager.LoadScene(GameSceneName);
    }

    public void GoToHomeScene()
    {
        AudioClipManager.instance?.ReleaseButton();
        if (CustomLevel.IsActive)
        {
            CustomLevel.Leave();
            return;
        }
        if (SceneManager.IsRegistered(MapSceneName))
        {
            BranchPairSetup.ResetAllValue();
            LoadScene(MapSceneName);
            return;
        }
        // without the map, the player goes on with the furthest level a win has opened after this one
        int next = GlobalData.Level + 1;
        if (next <= ProgressKeys.MaxLevel && ProgressStore.IsUnlocked(next))
        {
            GlobalData.LevelFilePath = null;
            GlobalData.Level = next;
        }
        LoadScene(GameSceneName);
    }

    private static void LoadScene(string name)
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(name);
    }

    // ---- Rate panel

    public void ShowRateMenu(Func<IEnumerator>? onHideCoroutine)
    {
        queuedCorountine = onHideCoroutine;
        ShowPopupBackground(true);
        var rate = GetRateMenu();
        GameTrace.Event("panel").Field("name", "Rate").End();
        PanelSlide.SlideIn(rate.GameObject);
    }

    public void HideRateMenu()
    {
        RateMenu?.GameObject.SetActive(false);
        ShowPopupBackground(false);
        var queued = queuedCorountine;
        queuedCorountine = null;
        if (queued != null) StartCoroutine(queued());
    }

    public void ShowRate()
    {
        // the shell's own setting first, else the advert service's
        string package = !string.IsNullOrEmpty(packageName) ? packageName : CommonLib._instance?.packageName ?? "";
        if (string.IsNullOrEmpty(package)) Log.Info("No rate link available!");
        else Application.OpenURL(storePage + package);
        PlayerPrefs.SetInt(ProgressKeys.Rated, 1);
        if (gameplayController != null) gameplayController.isRated = true;
        HideRateMenu();
    }

    // ---- Panels, made on first use

    public void ShowPopupBackground(bool shown) => PopupBackground?.SetActive(shown);

    public PauseController GetPauseMenu() => PauseMenu ??= Make<PauseController>(PauseMenuTemplate, "PauseMenu");
    public WinMenuController GetWinMenu() => WinMenu ??= Make<WinMenuController>(WinMenuTemplate, "WinMenu");
    public LoseUIController GetLoseMenu() => LoseMenu ??= Make<LoseUIController>(LoseMenuTemplate, "LoseMenu");
    public SettingController GetRateMenu() => RateMenu ??= Make<SettingController>(RateMenuTemplate, "RateMenu");

    private T Make<T>(Prefab? template, string name) where T : Component, new()
    {
        var obj = template?.Create() ?? new GameObject(name);
        if (hud != null) obj.Transform.SetParent(hud, false);
        obj.Transform.LocalScale = Vector3.One;
        obj.SetActive(false);
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }
}
