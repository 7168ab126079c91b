using System.Collections;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The tutorials of a level: the steps of the table that belong to this level and moment are shown with their
/// arrows and hint, lock the input they wait on, and go once the player does what they ask. The waits are
/// statics because aiming, swapping, the boosters and the pause control read them without a scene reference.
/// </summary>
public class TutorialController : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal TutorialController? _instance;
        internal bool isWaitingClick;
        internal bool isWaitingSwap;
        internal int FillLantern;
        internal bool isWaitingCoin;
        internal bool isWaitingTime;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    /// <summary>Seconds a step keeps all input blocked when it shows, so a stray touch does not dismiss it unseen.</summary>
    public const float LockSeconds = 0.8f;
    /// <summary>An arrow at a booster button stands this far above the button's centre.</summary>
    public const float ButtonArrowRaise = 0.5f;
    /// <summary>An arrow at a table point stands this far below it.</summary>
    public const float TableArrowDrop = 0.4f;
    /// <summary>An arrow pinned to a board cell stands this far from the bubble's centre, pointing at it.</summary>
    public const float CellArrowDistance = 0.8f;
    /// <summary>The arrow's picture in world units: its length along the way it points, its width across, and how far it bobs.</summary>
    public const float ArrowLength = TutorialPainter.ArrowHeight / ArtCatalog.DetailPixelsPerUnit;
    public const float ArrowBreadth = TutorialPainter.ArrowWidth / ArtCatalog.DetailPixelsPerUnit;
    public const float ArrowBob = 0.12f;

    public static ref TutorialController? _instance => ref S._instance;
    public static TutorialController? instance => _instance;

    /// <summary>A step waits for the next touch.</summary>
    public static ref bool isWaitingClick => ref S.isWaitingClick;
    /// <summary>A step waits for a swap of the launcher's bubbles; aiming is locked.</summary>
    public static ref bool isWaitingSwap => ref S.isWaitingSwap;
    /// <summary>Lanterns a step still waits to see filled; aiming and swapping are locked while above 0.</summary>
    public static ref int FillLantern => ref S.FillLantern;
    /// <summary>A step waits for a purchase; aiming and swapping are locked.</summary>
    public static ref bool isWaitingCoin => ref S.isWaitingCoin;
    /// <summary>A timed step is running; only ever cleared.</summary>
    public static ref bool isWaitingTime => ref S.isWaitingTime;

    public BoosterManager? booster;
    /// <summary>The tutorial table (scene data).</summary>
    public List<TutorialItem> list = [];
    public Button? PauseButton;
    /// <summary>Copy of the step being shown.</summary>
    public TutorialItem ItemShowing;
    /// <summary>The hint bubble, hidden when a step ends.</summary>
    public GameObject? helpContent;
    /// <summary>The hint's lines of text inside <see cref="helpContent"/>.</summary>
    public TextMesh[] tutorialText = [];
    /// <summary>The first arrow; extra arrows are copies made from <see cref="arrowPrefab"/> under the same parent.</summary>
    public GameObject? arrow;
    public Prefab? arrowPrefab;
    public GameplayController? _gamePlayController;
    public bool isShowingHelp;
    /// <summary>World position of the booster button the step names; zero when none.</summary>
    public Vector3 arrowPos;
    /// <summary>The booster button the step names, which its arrow may cover; the others it must not.</summary>
    private GameObject? arrowTarget;
    /// <summary>The booster button the step showing is about, kept while the step shows.</summary>
    private GameObject? stepBooster;
    /// <summary>Where the step's first arrow points: its tip, which the hint bubble's tail turns to.</summary>
    public Vector3 arrowTip;
    /// <summary>The hint bubble's tail along its bottom edge and along its top edge; one shows, towards the target.</summary>
    public GameObject? tailDown, tailUp;
    /// <summary>0 while a dismissal runs; then what ended it: 1 time, 2 touch, 3 swap, 4 lantern, 5 purchase.</summary>
    public int waitDone;

    /// <summary>The step lock set the launcher's block, so it is the one to lift it.</summary>
    private bool holdsShootLock;

    protected override void Awake()
    {
        _instance = this;
        ClearWaits();
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        // a later scene without tutorials must not inherit a lock
        ClearWaits();
    }

    internal static void ClearWaits()
    {
        isWaitingClick = isWaitingSwap = isWaitingCoin = isWaitingTime = false;
        FillLantern = 0;
    }

    /// <summary>True while any step waits on the player; the pause control ignores presses then.</summary>
    public static bool IsWaitingForPlayer => isWaitingClick || isWaitingSwap || isWaitingCoin || isWaitingTime || FillLantern > 0;

    /// <summary>Shows the steps of the current level for this moment.</summary>
    public void ShowTutorial(TutorialAppear appear)
    {
        // the player's own levels teach nothing (and hand out no tutorial gift), whatever level's rules they play under
        if (CustomLevel.IsActive) return;
        ShowTutorial(GlobalData.Level, appear);
    }

    /// <summary>Shows every table step for this level and moment.</summary>
    public void ShowTutorial(int level, TutorialAppear value)
    {
        // a shot that ends the level may still be asking for its after-the-throw step: the level is over, teach nothing
        if (_gamePlayController is { gameEnded: true }) return;
        isWaitingCoin = isWaitingClick = isWaitingSwap = false;
        FillLantern = 0;
        bool armed = false;
        int group = level / 10 + (level % 10 != 0 ? 1 : 0);
        int inGroup = level % 10 == 0 ? 10 : level % 10;

        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry.world != group || entry.level != inGroup || entry.tutorialAppear != value) continue;
            (GameObject? button, string key, string promotion) = entry.sui switch
            {
                "RainbowBubble" => (booster?.rainBow, CoinManager.KeyOf(Configurations.BoosterItem.RAINBOW), ProgressKeys.PromoRainbow),
                "PrecisionReticle" => (booster?.superAim, CoinManager.KeyOf(Configurations.BoosterItem.SUPERAIM), ProgressKeys.PromoSuperAim),
                "DragonBubble" => (booster?.dragonBubble, CoinManager.KeyOf(Configurations.BoosterItem.DRAGONEGG), ProgressKeys.PromoDragonEgg),
                _ => (null, "", ""),
            };
            stepBooster = button;
            if (promotion.Length > 0)
            {
                bool gift = SetBoosterProperties(button, key, promotion) || booster?.giftsThisLevel.Contains(promotion) == true;
                int left = booster?.Available(key) ?? PlayerPrefs.GetInt(key, 0);
                entry.text = entry.HintFor(gift, left);
            }
            ItemShowing = entry;

            switch (entry.dismissMethod)
            {
                case DismissMethod.afterClick:
                case DismissMethod.eitherFiveSecondOrClick:
                    isWaitingClick = true;
                    armed = true;
                    break;
                case DismissMethod.swapClick:
                    isWaitingSwap = true;
                    SetPauseInteractable(false);
                    armed = true;
                    break;
                case DismissMethod.laternToFill:
                    setFillLantern(ItemShowing);
                    SetPauseInteractable(false);
                    armed = true;
                    break;
                case DismissMethod.buySomething:
                    isWaitingCoin = true;
                    SetPauseInteractable(false);
                    armed = true;
                    break;
            }

            if (value != TutorialAppear.laternFill && armed && entry.tutorialArrows is { Count: > 0 })
            {
                CreateTutorialArrow(entry);
                ShowHelp(entry);
                isShowingHelp = true;
            }
            StartCoroutine(LockGamePlay());
        }
    }

    /// <summary>A booster was used: a step pointing at its button and waiting for a touch is done, as the hint asked.</summary>
    public void BoosterUsed(GameObject button)
    {
        if (isWaitingClick && stepBooster == button) isWaitingClick = false;
    }

    /// <summary>Points the step's first arrow at a booster button and gives that booster's one-time gift; true when it gave it.</summary>
    public bool SetBoosterProperties(GameObject? obj, string keyitem, string promotion)
    {
        if (obj == null) return false;
        int stock = PlayerPrefs.GetInt(keyitem, 0);
        int given = PlayerPrefs.GetInt(promotion, 0);
        arrowPos = WorldPositionOf(obj);
        arrowTarget = obj;
        if (given != 0) return false;
        PlayerPrefs.SetInt(promotion, 1);
        PlayerPrefs.SetInt(keyitem, stock + 1);
        booster?.StockChanged();
        return true;
    }

    /// <summary>Where an object stands in the world: a screen element through the main camera.</summary>
    private Vector3 WorldPositionOf(GameObject obj)
    {
        var rect = obj.GetComponent<RectTransform>();
        if (rect == null || Camera.Main is not { } cam) return obj.Transform.Position;
        var p = cam.ScreenToWorldPoint(rect.ScreenRect.Center);
        return new Vector3(p.X, p.Y, arrow?.Transform.Position.Z ?? 0f);
    }

    /// <summary>Adds one lantern to wait for per fill flag of the step.</summary>
    public void setFillLantern(TutorialItem item)
    {
        if (item.fillBomb) FillLantern++;
        if (item.fillFirework) FillLantern++;
        if (item.fillHorz) FillLantern++;
        if (item.fillSnake) FillLantern++;
    }

    /// <summary>The arrow's rotation for a direction: up 0, down 180, left 90, right 270 degrees.</summary>
    public static float AngleOf(Direction direction) => direction switch
    {
        Direction.up => 0f,
        Direction.down => 180f,
        Direction.left => 90f,
        Direction.right => 270f,
        _ => -1f,
    };

    private static Vector3 Pointing(Direction direction) => direction switch
    {
        Direction.up => Vector3.UnitY,
        Direction.down => -Vector3.UnitY,
        Direction.left => -Vector3.UnitX,
        Direction.right => Vector3.UnitX,
        _ => Vector3.Zero,
    };

    /// <summary>Places the step's arrows: the first is the scene's arrow, the others copies beside it.</summary>
    public void CreateTutorialArrow(TutorialItem item)
    {
        if (arrow == null) return;
        float z = arrow.Transform.Position.Z;
        for (int i = 0; i < item.tutorialArrows.Count; i++)
        {
            var a = item.tutorialArrows[i];
            var direction = a.direction;
            Vector3 position;
            if (arrowPos != Vector3.Zero)
            {
                (position, direction) = ButtonArrow(arrowPos, direction);
                arrowPos = Vector3.Zero;
                arrowTarget = null;
            }
            else if (CellPosition(a) is { } cell)
            {
                position = new Vector3(cell.X, cell.Y, z) - Pointing(a.direction) * CellArrowDistance;
            }
            else
            {
                position = new Vector3(a.xloc, a.yloc - TableArrowDrop, z);
            }
            var rotation = Transform.RotationZ(AngleOf(direction));
            if (i == 0)
            {
                arrowTip = position + Pointing(direction) * (ArrowLength / 2);
                arrow.SetActive(true);
                arrow.Transform.Position = position;
                arrow.Transform.Rotation = rotation;
            }
            else
            {
                var copy = arrowPrefab?.Create(position, arrow.Transform.Parent);
                if (copy == null) continue;
                copy.Transform.Rotation = rotation;
                copy.Transform.LocalScale = Vector3.One;
                copy.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Where an arrow at a booster button stands, and which way it points: on the side the step asks for unless the
    /// arrow would cover another button there or leave the screen (the bar is a column, so an arrow over its lower
    /// buttons lies on the next one up), else on the first side that is free.
    /// </summary>
    private (Vector3 Position, Direction Direction) ButtonArrow(Vector3 centre, Direction preferred)
    {
        Direction[] sides = [preferred, Direction.left, Direction.right, Direction.down, Direction.up];
        foreach (var side in sides)
        {
            var at = centre - Pointing(side) * ButtonArrowRaise;
            if (ArrowFits(at, side)) return (at, side);
        }
        return (centre - Pointing(preferred) * ButtonArrowRaise, preferred);
    }

    /// <summary>The screen rectangle an arrow standing here sweeps as it bobs.</summary>
    public static ScreenRect ArrowScreenRect(Vector3 at, Direction direction)
    {
        var cam = Camera.Main;
        if (cam == null) return default;
        bool upright = direction is Direction.up or Direction.down;
        float along = ArrowLength / 2 + ArrowBob, across = ArrowBreadth / 2;
        var half = upright ? new Vector3(across, along, 0) : new Vector3(along, across, 0);
        var a = cam.WorldToScreenPoint(at - half);
        var b = cam.WorldToScreenPoint(at + half);
        return new ScreenRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private bool ArrowFits(Vector3 at, Direction direction)
    {
        if (Camera.Main == null) return true;
        var r = ArrowScreenRect(at, direction);
        if (r.X < 0 || r.Y < 0 || r.XMax > Screen.Width || r.YMax > Screen.Height) return false;
        foreach (var other in OtherButtons())
        {
            var o = other.ScreenRect;
            if (MathF.Min(r.XMax, o.XMax) > MathF.Max(r.X, o.X) && MathF.Min(r.YMax, o.YMax) > MathF.Max(r.Y, o.Y)) return false;
        }
        return true;
    }

    /// <summary>The shown buttons near the field an arrow could cover: the booster bar's and the pause button.</summary>
    private IEnumerable<RectTransform> OtherButtons()
    {
        var bar = booster ?? _gamePlayController?.booster;
        GameObject?[] buttons = [bar?.rainBow, bar?.superAim, bar?.dragonBubble, PauseButton?.GameObject];
        foreach (var b in buttons)
            if (b is { ActiveInHierarchy: true } && b != arrowTarget && b.GetComponent<RectTransform>() is { } rect) yield return rect;
    }

    /// <summary>The board bubble an arrow is pinned to, where it stands now.</summary>
    private Vector3? CellPosition(TutorialArrowItem a)
    {
        if (a.AnchorCell is not { } cell) return null;
        var board = _gamePlayController?._board;
        var bubble = board?.GetBubbleAt(cell.X, cell.Y);
        return bubble is { IsDestroyed: false } ? bubble.Transform.Position : null;
    }

    // where super aim sits among the booster bar's shown buttons, which is the booster key that presses it
    private int SuperAimSlot()
    {
        var bar = _gamePlayController?.booster;
        return bar?.rainBow is { ActiveInHierarchy: true } ? 1 : 0;
    }

    /// <summary>Writes the step's hint in the speech bubble, a line per text line.</summary>
    private void ShowHelp(TutorialItem item)
    {
        if (helpContent == null || string.IsNullOrEmpty(item.text)) return;
        var lines = TutorialWording.For(item.text, Input.LastDevice, SuperAimSlot()).Split('\n');
        for (int i = 0; i < tutorialText.Length; i++)
            tutorialText[i].Text = i < lines.Length ? lines[i] : "";
        PointTail(arrowTip);
        helpContent.SetActive(true);
    }

    /// <summary>Sets the hint bubble's tail on the edge that faces the target, as near under or over it as the bubble's corners allow.</summary>
    private void PointTail(Vector3 target)
    {
        if (helpContent == null || tailDown == null || tailUp == null) return;
        var local = target - helpContent.Transform.Position;
        bool above = local.Y > TutorialLayout.BoxTop;
        var tail = above ? tailUp : tailDown;
        tailDown.SetActive(!above);
        tailUp.SetActive(above);
        float x = Math.Clamp(local.X, -TutorialLayout.TailReachX, TutorialLayout.TailReachX);
        tail.Transform.LocalPosition = new Vector3(x, above ? TutorialLayout.TailUpY : TutorialLayout.TailDownY, tail.Transform.LocalPosition.Z);
    }

    /// <summary>Starts the dismissal of a step: its wait, and the hiding once the wait ends.</summary>
    public void HideTutorial(TutorialItem item)
    {
        waitDone = 0;
        isShowingHelp = false;
        switch (item.dismissMethod)
        {
            case DismissMethod.afterFiveSecond: StartCoroutine(WaitToFinishTime()); break;
            case DismissMethod.afterClick:
            case DismissMethod.eitherFiveSecondOrClick: StartCoroutine(WaitToClick()); break;
            case DismissMethod.swapClick: StartCoroutine(WaitToSwap()); break;
            case DismissMethod.laternToFill: StartCoroutine(WaitToFillLantern()); break;
            case DismissMethod.buySomething: StartCoroutine(WaitToCoinTutorial()); break;
        }
        StartCoroutine(Hide(item));
    }

    private void Done(int how)
    {
        if (waitDone == 0) waitDone = how;
    }

    public IEnumerator WaitToFinishTime()
    {
        // six, not five: the step has been up for the lock's 0.8 s already
        yield return new WaitForSeconds(6f);
        Done(1);
        isWaitingTime = false;
    }

    public IEnumerator WaitToClick()
    {
        while (isWaitingClick) yield return null;
        Done(2);
    }

    public IEnumerator WaitToSwap()
    {
        while (isWaitingSwap) yield return null;
        Done(3);
    }

    public IEnumerator WaitToFillLantern()
    {
        while (FillLantern > 0) yield return null;
        Done(4);
    }

    public IEnumerator WaitToCoinTutorial()
    {
        while (isWaitingCoin) yield return null;
        Done(5);
    }

    /// <summary>Takes the step off the screen once its wait has ended and gives the pause button back.</summary>
    public IEnumerator Hide(TutorialItem item)
    {
        while (waitDone == 0) yield return null;
        if (string.IsNullOrEmpty(item.useArtPrefab))
        {
            helpContent?.SetActive(false);
            var parent = arrow?.Transform.Parent;
            if (parent != null)
                for (int i = 1; i < parent.ChildCount; i++) parent.GetChild(i).GameObject.SetActive(false);
        }
        arrow?.SetActive(false);
        StopAllCoroutines();
        // a lock cut short by the stop must not leave the launcher blocked
        ReleaseShootLock();
        isWaitingClick = false;
        var c = _gamePlayController;
        if (c == null || !c.gameEnded) SetPauseInteractable(true);
    }

    /// <summary>Takes whatever step is showing off the screen at once and drops every wait: the level has ended,
    /// and its end panels must not share the screen with an arrow or a hint.</summary>
    public void CloseSteps()
    {
        StopAllCoroutines();
        ReleaseShootLock();
        isShowingHelp = false;
        waitDone = 0;
        arrowPos = Vector3.Zero;
        helpContent?.SetActive(false);
        var parent = arrow?.Transform.Parent;
        if (parent != null)
            for (int i = 1; i < parent.ChildCount; i++) parent.GetChild(i).GameObject.SetActive(false);
        arrow?.SetActive(false);
        ClearWaits();
    }

    /// <summary>Blocks all input for the lock's time, then starts the dismissal of a step with arrows.</summary>
    public IEnumerator LockGamePlay()
    {
        // a shot already under way keeps its own block; once its landing lifts that, the lock takes over
        double end = Time.GameTime + LockSeconds;
        while (Time.GameTime < end)
        {
            var c = _gamePlayController;
            if (c != null && !c.isShooting)
            {
                c.HoldShots();
                holdsShootLock = true;
            }
            yield return null;
        }
        ReleaseShootLock();
        if (isShowingHelp) HideTutorial(ItemShowing);
    }

    private void ReleaseShootLock()
    {
        if (!holdsShootLock) return;
        holdsShootLock = false;
        _gamePlayController?.ReleaseShots();
    }

    /// <summary>Shows the controller's first child a moment after being started.</summary>
    public IEnumerator ShowCat()
    {
        yield return new WaitForSeconds(0.3f);
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(true);
    }

    private void SetPauseInteractable(bool enable)
    {
        if (PauseButton != null) PauseButton.Interactable = enable;
    }
}
