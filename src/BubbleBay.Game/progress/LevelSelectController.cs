using System.Collections;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The level select map: positions the view on the current level, walks the marker to a freshly unlocked
/// level, opens the play dialog and starts the chosen level. Its statics carry the hand-over between scenes.
/// </summary>
public class LevelSelectController : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal LevelSelectController? _instance;
        internal bool UseSuperAimBooster, UseSuperSwapBooster;
        internal bool FinishedSetup;
        internal int QueuedLevel;
        internal int QueuedStar;
        internal bool needShowPlayDialog;
        internal Button? HighestButton;
        internal int LastButtonID = -1;
        internal int newButtonID = -1;
        internal int NewUnlockedLevel = -1;
        internal bool needUpdateMoveSquirrelIcon;
        internal bool needPlayFadeIn;
        internal int LastVisit = -1;
        internal int CurrentID = -1;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public const string SceneName = "LevelSelect";
    /// <summary>Where the popup rests, and how far left and right of it it slides in and out (five world units).</summary>
    public const float PopupSlide = 5f * 80f;

    public static ref LevelSelectController? _instance => ref S._instance;

    public static ref bool UseSuperAimBooster => ref S.UseSuperAimBooster;
    public static ref bool UseSuperSwapBooster => ref S.UseSuperSwapBooster;
    /// <summary>The page window is built and buttons may be pressed.</summary>
    public static ref bool FinishedSetup => ref S.FinishedSetup;
    public static ref int QueuedLevel => ref S.QueuedLevel;
    public static ref int QueuedStar => ref S.QueuedStar;
    public static ref bool needShowPlayDialog => ref S.needShowPlayDialog;
    public static ref Button? HighestButton => ref S.HighestButton;
    public static ref int LastButtonID => ref S.LastButtonID;
    public static ref int newButtonID => ref S.newButtonID;
    /// <summary>The level a win has just unlocked, -1 for none.</summary>
    public static ref int NewUnlockedLevel => ref S.NewUnlockedLevel;
    /// <summary>The map moves the player's marker to the new level when it opens.</summary>
    public static ref bool needUpdateMoveSquirrelIcon => ref S.needUpdateMoveSquirrelIcon;
    public static ref bool needPlayFadeIn => ref S.needPlayFadeIn;
    /// <summary>Level last chosen on the map or shown in the play dialog; -1 until then in this run.</summary>
    public static ref int LastVisit => ref S.LastVisit;
    /// <summary>Level whose node shows the current-level picture.</summary>
    public static ref int CurrentID => ref S.CurrentID;

    public ScrollRect? scrollRect;
    /// <summary>The scroll content's rectangle.</summary>
    public RectTransform? rt;
    /// <summary>Blocks the map's input until the fade-in has run.</summary>
    public Canvas? gui;
    public CanvasGroup? FadeInScene;
    public GameObject? ConfirmPlayMenu;
    public Transform? ConfirmPlayPopup;
    public Text? LevelText;
    public Text? PlayDialogRemailCoinText;
    public GameObject?[] HighestStars = new GameObject?[3];
    public Transform? SquirrelIcon;
    public Transform? Shine;
    public BranchPairSetup? mapLoader;
    public GameObject?[] targetIcons = new GameObject?[4];
    public Text? targetText;
    public Button? PlayButton;
    /// <summary>Where the pre-level booster tiles go on the play dialog.</summary>
    public RectTransform? BoosterSelectionSlot;
    /// <summary>The play dialog's booster tiles, set up for each level the dialog opens for.</summary>
    public BoosterSelection? boosterSelection;
    /// <summary>The map's shop: a booster tile with no stock buys through it.</summary>
    public CartController? shop;
    public Vector3 ICON_OFFSET = MapLayout.MarkerOffset;
    public bool FinishedMoveSquirrelIcon = true;
    public bool FinishFadeIn = true;
    /// <summary>Groups over the map's buttons: interactable only while the map takes presses.</summary>
    public List<CanvasGroup> InputGroups = new();

    private bool closing, leaving;

    /// <summary>The pages are built and the fade-in is over (its cover no longer swallows presses).</summary>
    public bool Ready => FinishedSetup && FinishFadeIn && !(gui?.Raycaster.Enabled ?? false);

    /// <summary>The play dialog is showing (and not on its way out).</summary>
    public bool DialogOpen => ConfirmPlayMenu != null && ConfirmPlayMenu.ActiveSelf && !closing;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        // the map keeps its bottom edge clear of the banner
        CommonLib._instance?.HideBanner();
        // a save that started failing during play is told here, back from the level
        SaveNotice.ShowIfNeeded(GameSceneBuilder.Art);
        // a choice that never reached a level (one that failed to load, say) is dropped; it was never spent
        BoosterSelection.CancelPending();
        var map = mapLoader!;
        map.SetLastPos();
        GameObject button;
        if (NewUnlockedLevel != -1)
        {
            button = map.GetButtonObject(Math.Max(1, LastVisit == -1 ? map.HighestLevel : LastVisit), true, true);
            focusViewToCurrentObject(button);
            if (Shine != null) Shine.Position = button.Transform.Position;
            if (SquirrelIcon != null) SquirrelIcon.Position = button.Transform.Position + ICON_OFFSET;
        }
        else
        {
            int level = LastVisit == -1 ? map.HighestLevel : LastVisit;
            button = map.GetButtonObject(level, true, true);
            button.GetComponent<SelectLevel>()!.SetImage(map.CurrentIcon[0]);
            if (Shine != null) Shine.Position = button.Transform.Position + MapLayout.ShineOffset;
            if (SquirrelIcon != null) SquirrelIcon.Position = button.Transform.Position + ICON_OFFSET;
            CurrentID = level;
            focusViewToCurrentObject(button);
        }
        LoadMap(true);
        // the picture fades in at once; input waits for the build and the fade-in steps below
        FadeInScene?.FadeTo(0, 0.667f);
    }

    /// <summary>Scrolls so the button sits in the middle of the view, within the content's ends.</summary>
    public void focusViewToCurrentObject(GameObject button)
    {
        if (rt == null || scrollRect?.Viewport == null) return;
        var rect = button.GetComponent<RectTransform>()!;
        var group = button.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        float viewport = scrollRect.Viewport.Size.Y;
        float y = viewport / 2f - (rect.AnchoredPosition.Y + group.AnchoredPosition.Y);
        y = MathF.Min(y, 0);
        float lowest = viewport - rt.SizeDelta.Y;
        if (y < lowest) y = lowest;
        rt.AnchoredPosition = new Vector2(0, y);
    }

    public void LoadMap(bool needCheckFadein)
    {
        if (rt != null) mapLoader?.LoadMap(needCheckFadein, rt.AnchoredPosition.Y);
    }

    /// <summary>The scroll view's change event.</summary>
    public void OnValueChage(float _) => LoadMap(false);

    protected override void Update()
    {
        bool ready = Ready;
        foreach (var group in InputGroups) group.Interactable = ready;
        if (!FinishedSetup) return;
        if (needPlayFadeIn)
        {
            needPlayFadeIn = false;
            StartCoroutine(FadeIn());
        }
        if (!FinishFadeIn) return;
        if (needUpdateMoveSquirrelIcon)
        {
            FinishedMoveSquirrelIcon = false;
            needUpdateMoveSquirrelIcon = false;
            MovingIcon();
        }
        if (Input.BackPressed)
        {
            // the shop's panels sit over the dialog: the back key closes them first
            if (SaveNotice.Showing is { } notice) notice.Close();
            else if (shop != null && shop.background is { ActiveSelf: true }) shop.CloseTopPanel();
            else if (DialogOpen) ClosePlayDialog();
            else if (!closing && !leaving) GoHome();
        }
        if (needShowPlayDialog && FinishedSetup && FinishedMoveSquirrelIcon) OpenPlayDialog();
        UpdateKeys(ready);
    }

    // ---- Keys and the wheel

    /// <summary>Pixels an arrow key with no level node in its direction scrolls the map.</summary>
    public const float KeyScrollStep = 140f;
    /// <summary>A focused node closer than this to the top or bottom of the view draws the map along.</summary>
    public const float FocusMargin = 110f;

    private bool arrivalFocused;
    private Button? arrivalNode;
    private int arrivalLevel;

    // the map's own keys: Page Up/Down scroll by most of a screen, an arrow the focus could not follow scrolls a
    // step, and the focus lands on the next playable level once the map is ready
    private void UpdateKeys(bool ready)
    {
        if (!ready || closing || leaving || scrollRect is not { } scroll || !scroll.IsActiveAndEnabled) return;
        if (!arrivalFocused && FinishedMoveSquirrelIcon && !needShowPlayDialog && !DialogOpen)
        {
            int level = newButtonID > 0 ? newButtonID : mapLoader?.HighestLevel ?? 1;
            // the node is looked up once; its slot in the page window shows another level after a long scroll
            if (arrivalNode == null || arrivalLevel != level)
            {
                arrivalLevel = level;
                arrivalNode = mapLoader?.GetButtonObject(level, false, false).GetComponent<Button>();
            }
            if (arrivalNode is { } node && node.GetComponent<SelectLevel>()?.ID == level)
            {
                FocusNavigator.SetFocus(node);
                arrivalFocused = FocusNavigator.Focused == node;
            }
        }
        if (DialogOpen) return;
        float page = (scroll.Viewport?.Size.Y ?? Screen.Height) * 0.8f;
        // positive moves the content up, toward its bottom: the map's lower levels
        if (Input.GetKeyDown(Key.PageUp)) scroll.ScrollBy(-page);
        else if (Input.GetKeyDown(Key.PageDown)) scroll.ScrollBy(page);
        else if (Input.GetKeyDown(Key.Up) || Input.GetPadButtonDown(PadButton.DpadUp)) StartArrowScroll(scroll, -1);
        else if (Input.GetKeyDown(Key.Down) || Input.GetPadButtonDown(PadButton.DpadDown)) StartArrowScroll(scroll, 1);
        else if (arrowScroll != 0 && ArrowHeld(arrowScroll))
        {
            // held on past its first step, the arrow glides the map on
            arrowHeld += Time.UnscaledDeltaTime;
            if (arrowHeld > KeyScrollDelay) scroll.ScrollBy(arrowScroll * KeyScrollSpeed * Time.UnscaledDeltaTime);
        }
        else
        {
            arrowScroll = 0;
            FollowFocus(scroll);
        }
    }

    /// <summary>An arrow held this long after its step scrolls on at <see cref="KeyScrollSpeed"/> pixels a second.</summary>
    public const float KeyScrollDelay = 0.35f;
    public const float KeyScrollSpeed = 700f;

    private int arrowScroll;
    private float arrowHeld;

    private void StartArrowScroll(ScrollRect scroll, int direction)
    {
        scroll.ScrollBy(direction * KeyScrollStep);
        arrowScroll = direction;
        arrowHeld = 0f;
    }

    private static bool ArrowHeld(int direction) => direction < 0
        ? Input.GetKey(Key.Up) || Input.GetPadButton(PadButton.DpadUp)
        : Input.GetKey(Key.Down) || Input.GetPadButton(PadButton.DpadDown);

    // a level node taking the focus near an edge of the view scrolls the map so the levels past it show; the focus
    // follows the keys and the pad, so after the wheel or the mouse the map stays where the player put it
    private void FollowFocus(ScrollRect scroll)
    {
        if (Input.LastDevice == InputDevice.Pointer) return;
        if (FocusNavigator.Focused is not { } focused || scroll.Content == null || scroll.Viewport == null) return;
        if (!focused.Name.StartsWith("Level_", StringComparison.Ordinal)) return;
        var rect = focused.GetComponent<RectTransform>();
        if (rect == null) return;
        var view = scroll.Viewport.ScreenRect;
        float y = rect.ScreenRect.Center.Y;
        float shift = y > view.YMax - FocusMargin ? y - (view.YMax - FocusMargin)
            : y < view.Y + FocusMargin ? y - (view.Y + FocusMargin) : 0f;
        if (MathF.Abs(shift) < 0.5f) return;
        scroll.ScrollBy(-shift * MathF.Min(1f, Time.UnscaledDeltaTime * 10f));
    }

    private IEnumerator FadeIn()
    {
        FinishFadeIn = false;
        yield return new WaitForSeconds(0.667f);
        if (gui != null) gui.Raycaster.Enabled = false;
        // the cover has faded to nothing; left on it would still be drawn over the map
        if (FadeInScene != null && FadeInScene.Alpha <= 0) FadeInScene.GameObject.SetActive(false);
        FinishFadeIn = true;
    }

    public void SetActiveObject(bool active)
    {
        Shine?.GameObject.SetActive(active);
        SquirrelIcon?.GameObject.SetActive(active);
    }

    /// <summary>Queues the play dialog of a level (capped at the last level).</summary>
    public static void ShowPlayDialog(int level)
    {
        AudioClipManager.instance?.PopupApprear();
        needShowPlayDialog = true;
        QueuedLevel = Math.Min(level, BranchPairSetup.MAXLEVEL);
        QueuedStar = PlayerPrefs.GetInt(ProgressKeys.LevelStar(QueuedLevel), 0);
    }

    private void OpenPlayDialog()
    {
        var map = mapLoader!;
        needShowPlayDialog = false;
        map.ResetImage(LastVisit, 1);
        var button = map.GetButtonObject(QueuedLevel, false, true);
        button.GetComponent<SelectLevel>()!.SetImage(map.CurrentIcon[0]);
        LastVisit = CurrentID = QueuedLevel;
        if (Shine != null)
        {
            Shine.GameObject.SetActive(true);
            Shine.Position = button.Transform.Position + MapLayout.ShineOffset;
        }
        if (SquirrelIcon != null) SquirrelIcon.Position = button.Transform.Position + ICON_OFFSET;
        if (LevelText != null) LevelText.Value = "Level " + QueuedLevel;
        SetRemainCoin();
        boosterSelection?.Configure(QueuedLevel);
        setTargetInfo(QueuedLevel);
        for (int i = 0; i < HighestStars.Length; i++) HighestStars[i]?.SetActive(i < QueuedStar);
        if (scrollRect != null)
        {
            scrollRect.StopMovement();
            scrollRect.Enabled = false;
        }
        if (PlayButton != null) PlayButton.Interactable = true;
        closing = false;
        if (ConfirmPlayPopup != null)
        {
            Tweens.Kill(ConfirmPlayPopup);
            CanvasGroup.SetLeaving(ConfirmPlayPopup.GameObject, false);
            ConfirmPlayPopup.Position = PopupRest() - new Vector3(PopupSlide, 0, 0);
            ConfirmPlayMenu?.SetActive(true);
            ConfirmPlayPopup.MoveTo(PopupRest(), 0.34f).SetEase(Ease.OutBack);
        }
        else ConfirmPlayMenu?.SetActive(true);
        GameTrace.Event("panel").Field("name", "PlayDialog").End();
    }

    /// <summary>
    /// The coin counter's "+": opens the shop's store, offering the boosters of the furthest level the player has
    /// reached. Ignored while the play dialog (or one on its way after the marker's walk), a shop panel or the way
    /// home is under way.
    /// </summary>
    public void OpenShop()
    {
        if (shop == null || !Ready || DialogOpen || closing || leaving || shop.background is { ActiveSelf: true }) return;
        if (!FinishedMoveSquirrelIcon || needShowPlayDialog) return;
        AudioClipManager.instance?.ReleaseButton();
        if (scrollRect != null) scrollRect.StopMovement();
        shop.OpenStorePopup(mapLoader?.HighestLevel ?? 1);
    }

    private static Vector3 PopupRest() => new(Screen.Width / 2f, Screen.Height / 2f, 0);

    public void SetRemainCoin()
    {
        if (PlayDialogRemailCoinText != null) PlayDialogRemailCoinText.Value = ProgressStore.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the goal of a level: one of the four icons and its line.</summary>
    public void setTargetInfo(int level)
    {
        int type = GlobalData.levelList.TryGetValue(level, out var t) ? (int)t : -1;
        for (int i = 0; i < targetIcons.Length; i++) targetIcons[i]?.SetActive(i == type);
        if (targetText != null)
        {
            targetText.Value = type switch
            {
                0 => "Clear all bubbles!",
                1 => "Clear the top!",
                2 => "Save Crabs!",
                3 => "Save Octopus!",
                _ => "",
            };
        }
    }

    /// <summary>Walks the marker from the won level to the new one, then lets the player go on.</summary>
    public void MovingIcon()
    {
        var map = mapLoader!;
        if (SquirrelIcon == null || LastButtonID < 1 || newButtonID < 1)
        {
            FinishedMoveSquirrelIcon = true;
            return;
        }
        var from = map.GetButtonObject(LastButtonID, false, true).Transform.Position;
        var to = map.GetButtonObject(newButtonID, false, true).Transform.Position;
        SquirrelIcon.Position = from + ICON_OFFSET;
        FinishedMoveSquirrelIcon = false;
        if (scrollRect != null) scrollRect.Enabled = false;
        SquirrelIcon.MoveTo(to + ICON_OFFSET, 0.6f).SetEase(Ease.Linear).OnComplete(() =>
            Tweens.DelayedCall(0.2f, () =>
            {
                // the glow goes with the marker, so it does not stay on the level that was won
                if (Shine != null)
                {
                    Shine.Position = to + MapLayout.ShineOffset;
                    Shine.GameObject.SetActive(true);
                }
                FinishedMoveSquirrelIcon = true;
                if (scrollRect != null && !DialogOpen) scrollRect.Enabled = true;
            }, target: this));
    }

    public void PlayGame()
    {
        var audio = AudioClipManager.instance;
        audio?.ReleaseButton();
        if (PlayButton != null) PlayButton.Interactable = false;
        audio?.PlayGame();
        GlobalData.gameMode = GlobalData.GameMode.PUZZLE_MODE;
        GlobalData.Level = QueuedLevel;
        CurrentID = QueuedLevel;
        LoadingSceneController.AsyncLoadScene(GameSceneBuilder.SceneName, true);
    }

    public void ClosePlayDialog()
    {
        if (!DialogOpen) return;
        AudioClipManager.instance?.ReleaseButton();
        closing = true;
        // boosters chosen for a level that is not played stay in stock
        boosterSelection?.ReturnAll();
        void Closed()
        {
            closing = false;
            ConfirmPlayMenu?.SetActive(false);
            if (scrollRect != null) scrollRect.Enabled = true;
            UseSuperAimBooster = UseSuperSwapBooster = false;
        }
        if (ConfirmPlayPopup == null) Closed();
        else
        {
            CanvasGroup.SetLeaving(ConfirmPlayPopup.GameObject, true);
            ConfirmPlayPopup.MoveTo(PopupRest() + new Vector3(PopupSlide, 0, 0), 0.34f).SetEase(Ease.InBack).OnComplete(Closed);
        }
    }

    public void BackToHomeScene()
    {
        if (leaving) return;
        AudioClipManager.instance?.ReleaseButton();
        leaving = true;
        Tweens.DelayedCall(0.3f, () => SceneManager.LoadSceneAsync(HomeScene.SceneName), target: this);
    }

    private void GoHome()
    {
        leaving = true;
        SceneManager.LoadSceneAsync(HomeScene.SceneName);
    }
}
