// The level controller: its state and scene references, the per-frame step, the level start and the opening.
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The level controller: runs one level from the loaded scene to the end panel. It owns the launcher's three
/// slots, the shots in flight, the aim state, the level's state and request flags, the shot counter and the
/// score text; it plays the opening pan and banner and hands popped and cut-off bubbles to the removal.
/// </summary>
public partial class GameplayController : Component
{
    /// <summary>The controller of the world's level run.</summary>
    public static GameplayController? Instance { get => LevelRun.Current.Controller; set => LevelRun.Current.Controller = value; }
    /// <summary>Wins since start-up while the game is not rated; lives across level runs.</summary>
    public static ref int WinStreak => ref EngineState.Current.Get<Streak>().Wins;

    private sealed class Streak
    {
        internal int Wins;
    }

    public static ref float LeftWall => ref LevelRun.Current.LeftWall;
    public static ref float RightWall => ref LevelRun.Current.RightWall;
    public static ref float BotLimit => ref LevelRun.Current.BotLimit;
    public static ref float TopLimit => ref LevelRun.Current.TopLimit;
    /// <summary>Seconds to wait before cut-off bubbles start to fall; the longest pop delay of the current shot.</summary>
    public static ref float DROP_DELAY_TIME => ref LevelRun.Current.DROP_DELAY_TIME;

    // ---- scene references
    public GameSceneController? gameSceneController;
    public BoosterManager? booster;
    public Text? txtScore;
    public TextMesh? txtRemain;
    public GameObject? popup;
    public Transform? LoadedPosition;
    public Transform? WaitingPosition;
    public Transform? PosWaitingPosition;
    public BubbleBoard? _board;
    /// <summary>The level the scene shell has already read and checked; when absent the board reads the current level.</summary>
    public MapData? levelData;
    public Transform? BoardAttachPoint;
    public Collider2D? touchableArea;
    public Collider2D? swapBubbleArea;
    public SkeletonRig? skeAnim;
    public Transform? _gun;
    public ArrowController? _shootArrow;
    /// <summary>The star bar with its markers and stars, which also shows the score.</summary>
    public StarBar? starBar;

    // ---- tuning
    /// <summary>Seconds of opening camera pan per board row.</summary>
    public float moveTimeARow = 0.12f;
    /// <summary>A shot moves 1 / this world units per frame.</summary>
    public float _FlyingSpeedDiv = 4f;

    // ---- launcher and flight
    public Bubble? _loadedBubble;
    public Bubble? _waitingBubble;
    public Bubble? _postWaitingBubble;
    public readonly List<Bubble> _flyingBubbles = [];

    // ---- aim
    public bool _usingArrow;
    public bool _displayingArrow;
    public bool _arrowUpgraded;
    public bool needUpdateArrowPosition = true;
    public Vector3 MouseLastPosition;

    // ---- level state
    public bool callStarted;
    public bool allLoadingDone;
    public bool startGamePhase1Ended;
    public bool gameStarted;
    public bool gamePaused;
    public bool gameEnded;
    public bool isShooting;
    public bool bubbleSwapping;
    public bool isThrowing;
    public bool needUpdateBullet = true;
    public bool NeedUpdateFlyingBubbles;
    public bool NeedExecutingBubbleList;

    // the board asks for work through these; the controller's own step consumes each request the next frame
    /// <summary>Asks the next step to play the pops and falls (<see cref="ExecuteBubbleLists"/>).</summary>
    public void RequestBubbleLists() => NeedExecutingBubbleList = true;
    /// <summary>Asks the next step to recompute the aim guide (the field moved under it).</summary>
    public void RequestAimGuideUpdate() => needUpdateArrowPosition = true;
    /// <summary>Asks the next step to refresh the launcher's colours from the board's.</summary>
    public void RequestLauncherRefresh() => needUpdateBullet = true;

    // isShooting is the controller's: a shot sets it, and what the shot sets off says here when it is over
    /// <summary>The shot is over (it settled, burnt out, or the field finished moving): the launcher may fire.</summary>
    public void ReleaseShots() => isShooting = false;
    /// <summary>Holds the launcher as a shot in flight would (a tutorial step's lock).</summary>
    public void HoldShots() => isShooting = true;
    public bool isFirstShooter = true;
    public bool isSuperAim;
    public bool isRunningStarBar;
    public bool isRated;

    // ---- counters
    public int shootScoredCount;
    public int shootDropedCount;
    public int AddedShootBubble;
    public int ReduedShootBubble;
    public float scale;
    public float waitToFinishTime;
    public float camMoveTime;
    public float startDistance;
    public readonly List<GameObject> flyingText = [];
    public readonly List<Bubble> KillList = [];
    public readonly List<Bubble> DropList = [];
    /// <summary>A reusable text builder; the store's keys themselves are built by <see cref="ProgressKeys"/>.</summary>
    public readonly StringBuilder strTmp = new();

    /// <summary>The "10 Moves Left" warning is due once the shot that brought the counter down to ten has resolved.</summary>
    private bool tenMovesWarningDue;
    private bool tenMovesWarned;

    private static float R => Const.BUBBLE_RADIUS;

    public bool IsSuperAim
    {
        get => isSuperAim;
        set => isSuperAim = value;
    }

    private LevelType LevelKind => _board?.mapData?.type ?? LevelType.all;

    protected override int UpdateOrder => PlayOrder.Controller;

    protected override void Awake()
    {
        Instance = this;
        callStarted = false;
    }

    // gone with its scene: nothing after it (the map, a script's keys there) may take it for a level in play
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        isSuperAim = false;
        if (txtRemain != null) txtRemain.SortingOrder = 1;
    }

    // =====================================================================================================
    // Level start and the opening

    /// <summary>Begins the level run; the scene shell calls it once the walls and bubble sizes are set.</summary>
    public void StartGame()
    {
        int level = GlobalData.Level;
        GameManager.CurrentHighScore = CustomLevel.Current is { } custom ? CustomLevel.BestScore(custom.Name) : ProgressStore.GetHighScore(level);
        GameManager.CurrentScore = 0;

        var board = _board ?? throw new InvalidOperationException("the level controller has no board");
        if (levelData != null) board.InitBubbleBoard(levelData);
        else board.InitBubbleBoard();
        var data = board.mapData!;

        GameManager.RemainBubbleShoot = data.moves + MapData.FreeShots;
        GameManager.targetPanda = data.goal;
        for (int i = 0; i < 3; i++) GameManager.StarTargets[i] = data.targets[i];
        starBar?.PlaceStarTargetFlags();
        // the level comes first in the trace, before the counter it sets up
        var origin = board.Transform.Position;
        var launcher = LoadedPosition?.Position ?? Vector3.Zero;
        GameTrace.Event("level").Field("level", level).Field("type", data.type.ToString()).Field("moves", data.moves)
            .Field("shots", GameManager.RemainBubbleShoot).Array("stars", data.targets).Field("goal", data.goal)
            .Field("radius", R).Pair("origin", origin.X, origin.Y).Pair("launcher", launcher.X, launcher.Y).End();

        UpdateRemain();
        if (txtScore != null) txtScore.Value = GameManager.CurrentScore.ToString(CultureInfo.InvariantCulture);

        LevelSelectController.NewUnlockedLevel = -1;
        LevelSelectController.needUpdateMoveSquirrelIcon = false;
        booster?.ShowBooster();
        TargetController._instance?.InitTarget();
        CommonLib._instance?.SendEvent("Level " + level.ToString(CultureInfo.InvariantCulture) + " Started");

        _usingArrow = _arrowUpgraded = gameStarted = gameEnded = gamePaused = allLoadingDone = false;
        _shootArrow?.CreateDots();
        callStarted = true;

    }

    protected override void Update()
    {
        if (!callStarted) return;
        if (!gameStarted)
        {
            if (_board != null && _board.didFinishLoading && !allLoadingDone)
            {
                if (LevelKind == LevelType.wheel) StartTheGamePhase3();
                else StartTheGamePhase1();
                UpdateBulletBubbles();
            }
            else if (allLoadingDone && !startGamePhase1Ended && LevelKind != LevelType.wheel && SkipPressed())
            {
                startGamePhase1Ended = true;
                StopAllCoroutines();
                StartTheGamePhase2();
            }
        }
        else if (!gameEnded && !gamePaused)
        {
            if (_loadedBubble == null && _waitingBubble != null && !_waitingBubble.isMoving) LoadBubbleBullet();
            if (_flyingBubbles.Count == 0 && touchableArea != null) touchableArea.Enabled = true;
            if (NeedUpdateFlyingBubbles)
            {
                UpdateFlyingBubbles();
                NeedUpdateFlyingBubbles = false;
            }
            if (needUpdateBullet) UpdateBulletBubbles();
            UpdateTouchInput();
            UpdateKeyInput();
            UpdateArrow();
        }

        if (NeedExecutingBubbleList)
        {
            NeedExecutingBubbleList = false;
            StartCoroutine(ExecuteBubbleLists());
            if (tenMovesWarningDue && !gameEnded)
            {
                tenMovesWarningDue = false;
                StartCoroutine(Appear10MoveLeftPopup());
            }
        }
    }

    /// <summary>A touch that began this frame, or else the mouse button going down.</summary>
    private static bool SkipPressed()
    {
        for (int i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return Input.GetMouseButtonDown(0);
    }

    /// <summary>The camera pans down over the field, longer for taller levels.</summary>
    public void StartTheGamePhase1()
    {
        allLoadingDone = true;
        camMoveTime = moveTimeARow * (_board?.mapData?.mapSizeY ?? 0);
        var cam = Camera.Main;
        if (cam == null)
        {
            startGamePhase1Ended = true;
            StartTheGamePhase3();
            return;
        }
        var target = PanTarget(cam);
        startDistance = Vector3.Distance(cam.Transform.Position, target);
        cam.Transform.MoveTo(target, camMoveTime).OnComplete(() =>
        {
            startGamePhase1Ended = true;
            StartTheGamePhase2();
        });
    }

    /// <summary>Finishes the pan at four times its speed.</summary>
    public void StartTheGamePhase2()
    {
        var cam = Camera.Main;
        if (cam == null)
        {
            StartTheGamePhase3();
            return;
        }
        Tweens.Kill(cam.Transform);
        var target = PanTarget(cam);
        float d = Vector3.Distance(cam.Transform.Position, target);
        float duration = startDistance > 0 ? d * camMoveTime / startDistance * 0.25f : 0f;
        cam.Transform.MoveTo(target, duration).OnComplete(StartTheGamePhase3);
    }

    private static Vector3 PanTarget(Camera cam)
    {
        var p = cam.Transform.Position;
        return new Vector3(p.X, Const.camPosY, p.Z);
    }

    /// <summary>Ready: the booster bar comes up, the goal banner shows, then play begins.</summary>
    public void StartTheGamePhase3()
    {
        allLoadingDone = true;
        if (booster != null) booster.Transform.MoveTo(booster.orgPosition, 0.5f);
        StartCoroutine(ReadyGo());
    }

    private IEnumerator ReadyGo()
    {
        yield return new WaitForSeconds(0.6f);
        showPopup(Const.TargetText, false, false);
        AudioClipManager.instance?.ReadyGo();
        yield return new WaitForSeconds(1.4f);
        gameStarted = true;
        if (gameSceneController?.PauseButton != null) gameSceneController.PauseButton.Interactable = true;
        // the tutorial comes after the pause button is enabled, so a step that locks the pause keeps it locked
        TutorialController._instance?.ShowTutorial(TutorialAppear.afterReadyGo);
        CreateBubbleBullet(-1);
    }

    /// <summary>Slides the banner across the screen: in from the left, out to the right a second later.</summary>
    public void showPopup(string text, bool isWin, bool isLose)
    {
        if (popup == null || popup.Transform.ChildCount < 3) return;
        var framed = popup.Transform.GetChild(1);
        var plain = popup.Transform.GetChild(2);
        if (!isWin && !isLose)
        {
            framed.GameObject.SetActive(false);
            plain.GameObject.SetActive(true);
            SetBannerText(plain, text);
        }
        else
        {
            framed.GameObject.SetActive(true);
            if (framed.ChildCount >= 3)
            {
                framed.GetChild(0).GameObject.SetActive(isWin);
                framed.GetChild(1).GameObject.SetActive(isLose && !isWin);
                SetBannerText(framed.GetChild(2), text);
            }
            plain.GameObject.SetActive(false);
        }
        var t = popup.Transform;
        Tweens.Kill(t);
        var p = t.Position;
        t.Position = new Vector3(-5f, p.Y, p.Z);
        popup.SetActive(true);
        t.MoveXTo(0f, 0.3f).SetEase(Ease.OutBack);
        t.MoveXTo(5f, 0.3f).SetEase(Ease.InBack).SetDelay(1f).OnComplete(() => popup.SetActive(false));
    }

    private static void SetBannerText(Transform holder, string text)
    {
        var mesh = holder.GameObject.GetComponent<TextMesh>() ?? holder.GameObject.GetComponentInChildren<TextMesh>(true);
        if (mesh != null) mesh.Text = text ?? "";
    }

    /// <summary>Plays a named state of the launcher character on track 0.</summary>
    public void SetAnimation(SkeletonRig? anim, string? name, bool isLoop)
    {
        if (string.IsNullOrEmpty(name) || anim == null) return;
        // a rig without that state keeps its pose rather than failing the level
        if (!anim.HasAnimation(name)) return;
        anim.SetAnimation(0, name, isLoop);
    }

    /// <summary>The super aim booster: a longer aim guide for the rest of the level.</summary>
    public void PowerUp(int id)
    {
        if (id != 2 || _arrowUpgraded) return;
        _arrowUpgraded = true;
        _shootArrow?.AddExtralDots();
        needUpdateArrowPosition = true;
    }
}
