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
public class GameplayController : Component
{
    public static GameplayController? Instance;
    /// <summary>Wins since start-up while the game is not rated; lives across level runs.</summary>
    public static int WinStreak;

    public static float LeftWall = -2.15f;
    public static float RightWall = 2.15f;
    public static float BotLimit = -1.15f;
    public static float TopLimit = 2.0f;
    /// <summary>Seconds to wait before cut-off bubbles start to fall; the longest pop delay of the current shot.</summary>
    public static float DROP_DELAY_TIME;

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

    protected override void Awake()
    {
        Instance = this;
        callStarted = false;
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
        GameManager.CurrentHighScore = ProgressStore.GetHighScore(level);
        GameManager.CurrentScore = 0;

        var board = _board ?? throw new InvalidOperationException("the level controller has no board");
        if (levelData != null) board.InitBubbleBoard(levelData);
        else board.InitBubbleBoard();
        var data = board.mapData!;

        GameManager.RemainBubbleShoot = data.moves + 5;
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
        AudioClipManager._instance?.ReadyGo();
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

    // =====================================================================================================
    // Shot budget

    /// <summary>The counter: shots not yet in the launcher plus the bubbles waiting in it.</summary>
    public int CountedShots =>
        GameManager.RemainBubbleShoot + (_waitingBubble != null ? 1 : 0) + (_loadedBubble != null ? 1 : 0) + (_postWaitingBubble != null ? 1 : 0);

    public void UpdateRemain()
    {
        int counter = CountedShots;
        if (txtRemain != null) txtRemain.Text = counter.ToString();
        GameTrace.Event("shots").Field("remain", GameManager.RemainBubbleShoot).Field("counter", counter).End();
    }

    /// <summary>A popped plus bubble: three shots at once, shown by a text flying to the counter.</summary>
    public void AddShootTrigger(Vector3 pos)
    {
        AddedShootBubble--;
        AudioClipManager._instance?.MamaHappy();
        var text = MakeFlyingText(BubblePrefabManager._instance?.addTextPrefab, pos);
        GameManager.RemainBubbleShoot += 3;
        FlyToCounter(text, false, () =>
        {
            FinishFlyingText(text);
            UpdateRemain();
            if (_waitingBubble == null) CreateBubbleBullet(-1);
        });
    }

    /// <summary>
    /// A popped minus bubble takes three shots: from the budget first, then from the back of the launcher.
    /// The launcher bubbles it takes stay visible until the text has reached the counter.
    /// </summary>
    public void ReduceShootTrigger(Vector3 pos)
    {
        ReduedShootBubble--;
        var text = MakeFlyingText(BubblePrefabManager._instance?.subTextPrefab, pos);
        int fromBudget = Math.Clamp(GameManager.RemainBubbleShoot, 0, 3);
        GameManager.RemainBubbleShoot -= fromBudget;
        int fromLauncher = 3 - fromBudget;
        var taken = new List<Bubble>();
        if (fromLauncher > 0 && _postWaitingBubble != null) { taken.Add(_postWaitingBubble); _postWaitingBubble = null; fromLauncher--; }
        if (fromLauncher > 0 && _waitingBubble != null) { taken.Add(_waitingBubble); _waitingBubble = null; fromLauncher--; }
        if (fromLauncher > 0 && _loadedBubble != null) { taken.Add(_loadedBubble); _loadedBubble = null; }
        FlyToCounter(text, true, () =>
        {
            foreach (var b in taken) b.DeactiveBubble();
            FinishFlyingText(text);
            UpdateRemain();
            if (ReduedShootBubble == 0 && !gameEnded && !HasAnyChance()) AnnounceDefeated();
        });
    }

    private GameObject MakeFlyingText(Prefab? template, Vector3 pos)
    {
        var obj = template?.Create() ?? new GameObject("shots text");
        obj.Transform.Position = pos;
        obj.Transform.Rotation = Quaternion.Identity;
        flyingText.Add(obj);
        return obj;
    }

    /// <summary>The text grows, then shrinks on its way to the counter, which pulses when it arrives.</summary>
    private void FlyToCounter(GameObject text, bool afterPulse, Action arrived)
    {
        var t = text.Transform;
        var counter = txtRemain?.Transform;
        var dest = counter?.Position ?? t.Position;
        t.ScaleTo(new Vector3(0.8f, 0.8f, 1f), 0.25f).OnComplete(() =>
        {
            t.ScaleTo(new Vector3(0.5f, 0.5f, 1f), 0.6f);
            t.MoveTo(dest, 0.6f).OnComplete(() =>
            {
                if (counter == null)
                {
                    arrived();
                    return;
                }
                counter.ScaleTo(Const.Remain_text_scale, 0.25f).OnComplete(() => counter.ScaleTo(Const.Remain_text, 0.25f));
                // a minus text waits for the pulse to settle before the launcher loses its bubbles
                if (afterPulse) Tweens.DelayedCall(0.5f, arrived, target: this);
                else arrived();
            });
        });
    }

    private void FinishFlyingText(GameObject text)
    {
        flyingText.Remove(text);
        Destroy(text, 0.1f);
    }

    /// <summary>Bought or rewarded shots.</summary>
    public void Add10ExtraShoot(int addNumber)
    {
        GameManager.RemainBubbleShoot += addNumber;
        UpdateRemain();
        if (_waitingBubble == null) CreateBubbleBullet(-1);
    }

    public static void AddExtraShoot(int addNumber) => Instance?.Add10ExtraShoot(addNumber);

    /// <summary>Whether the level can still go on: a shot in flight, a bubble in the launcher or shots on their way.</summary>
    public bool HasAnyChance() =>
        _flyingBubbles.Count > 0 || _loadedBubble != null || _waitingBubble != null || _postWaitingBubble != null
        || GameManager.RemainBubbleShoot > 0 || AddedShootBubble > 0;

    /// <summary>Warns that few shots remain, once the current shot's pops are over.</summary>
    public IEnumerator Appear10MoveLeftPopup()
    {
        yield return new WaitForSeconds(waitToFinishTime + 0.2f);
        if (!gameEnded) showPopup("10 Moves Left", false, false);
    }

    // =====================================================================================================
    // The launcher queue

    /// <summary>
    /// Fills the waiting slot. A bubble held in the third slot moves forward itself (its shot is already
    /// taken), and the third slot is then refilled from the budget.
    /// </summary>
    public void CreateBubbleBullet(int id)
    {
        if (_waitingBubble == null)
        {
            if (_postWaitingBubble != null)
            {
                var b = _postWaitingBubble;
                _postWaitingBubble = null;
                _waitingBubble = b;
                b.isMoving = true;
                b.moveTo(WaitingPosition?.Position ?? b.Transform.Position, 0.2f, Vector3.Zero);
                b.Transform.ScaleTo(new Vector3(Const.WAITING_SCALE, Const.WAITING_SCALE, 1f), 0.2f);
            }
            else if (GameManager.RemainBubbleShoot > 0 && _board != null)
            {
                int kind = _board.GetRandomColor();
                if (kind != -1)
                {
                    var b = NewLauncherBubble(kind);
                    GameManager.RemainBubbleShoot--;
                    _waitingBubble = b;
                    b.isMoving = true;
                    var at = WaitingPosition?.Position ?? Vector3.Zero;
                    b.moveTo(at, 0.2f, Vector3.Zero);
                    b.Transform.Position = at;
                    b.Transform.LocalScale = new Vector3(Const.WAITING_SCALE, Const.WAITING_SCALE, 1f);
                }
            }
        }
        if (GameManager.RemainBubbleShoot > 0) UpdateBarrel();
    }

    /// <summary>Fills the third slot when the booster bar keeps a bubble in reserve.</summary>
    public void UpdateBarrel()
    {
        if (booster == null || !booster.IsBubbleQueue() || GameManager.RemainBubbleShoot <= 0 || _postWaitingBubble != null || _board == null) return;
        var b = NewLauncherBubble(_board.GetRandomColor());
        GameManager.RemainBubbleShoot--;
        _postWaitingBubble = b;
        b.Transform.Position = PosWaitingPosition?.Position ?? Vector3.Zero;
        b.Transform.LocalScale = new Vector3(Const.BUBBLE_SCALE, Const.BUBBLE_SCALE, 1f);
    }

    private Bubble NewLauncherBubble(int kind)
    {
        var pool = PoolingManager.pool ?? throw new InvalidOperationException("the scene has no bubble pool");
        var obj = pool.GetABubble();
        var b = obj.GetComponent<Bubble>() ?? throw new InvalidOperationException("the bubble template has no Bubble component");
        obj.SetActive(true);
        obj.Transform.SetParent(BoardAttachPoint, true);
        b.gameplayController = this;
        b.MotionDelegate = onBubbleMove;
        b.SetBubbleColor(kind);
        return b;
    }

    /// <summary>The waiting bubble hops up into the launcher's mouth; the character throws it in.</summary>
    public void LoadBubbleBullet()
    {
        if (_waitingBubble == null) return;
        SetAnimation(skeAnim, Const.Momy_State_NemBong, false);
        var b = _waitingBubble;
        _loadedBubble = b;
        _waitingBubble = null;
        b.isMoving = true;
        Tweens.DelayedCall(0.2f, () =>
        {
            if (_loadedBubble != b) return;
            b.moveTo(LoadedPosition?.Position ?? b.Transform.Position, 0.3f, new Vector3(0, 2.5f, 0));
            b.Transform.ScaleTo(new Vector3(Const.BUBBLE_SCALE, Const.BUBBLE_SCALE, 1f), 0.3f);
            Tweens.DelayedCall(0.3f, () =>
            {
                if (GameManager.RemainBubbleShoot > 0 || _postWaitingBubble != null) CreateBubbleBullet(-1);
                if (_loadedBubble != null) _shootArrow?.UpdateDotColor(_loadedBubble.ID, _loadedBubble.effectID);
                needUpdateBullet = true;
                SetAnimation(skeAnim, Const.Momy_State_DungYen, true);
            }, target: this);
        }, target: this);
    }

    /// <summary>True when the bubble exists and no bubble of its kind is left on the board.</summary>
    public bool NeedUpdateColor(Bubble? b)
    {
        if (b == null || _board == null) return false;
        var list = _board._bubbleList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ID == b.ID) return false;
        return true;
    }

    /// <summary>Launcher bubbles whose colour has left the board get one that is still there.</summary>
    public void UpdateBulletBubbles()
    {
        if (_board == null || _board._bubbleList.Count == 0) return;
        if (NeedUpdateColor(_postWaitingBubble)) _postWaitingBubble!.SetBubbleColor(_board.GetRandomColor());
        if (NeedUpdateColor(_waitingBubble)) _waitingBubble!.SetBubbleColor(_board.GetRandomColor());
        if (_loadedBubble != null)
        {
            if (NeedUpdateColor(_loadedBubble)) RecolourKeepingBooster(_loadedBubble, _board.GetRandomColor());
            _shootArrow?.UpdateDotColor(_loadedBubble.ID, _loadedBubble.effectID);
        }
        needUpdateBullet = false;
    }

    /// <summary>A new kind for a bubble whose booster cover must stay on top and its own picture hidden.</summary>
    private static void RecolourKeepingBooster(Bubble b, int kind)
    {
        b.SetBubbleColor(kind);
        if (b.effectID != 0 && b.AccessoryPart != null) b.ShowingPart?.SetActive(false);
    }

    /// <summary>The two front bubbles change places; a booster stays on the front one.</summary>
    public IEnumerator SwappingBubble()
    {
        var front = _waitingBubble!;
        var back = _loadedBubble!;
        _loadedBubble = front;
        _waitingBubble = back;

        // the booster cover moves to the new front bubble at once, hidden until the swap ends
        var cover = back.AccessoryPart;
        back.ShowingPart?.SetActive(true);
        if (cover != null)
        {
            cover.SetActive(false);
            back.AccessoryPart = null;
            cover.Transform.SetParent(front.Transform, false);
            front.AccessoryPart = cover;
        }
        SetAnimation(skeAnim, Const.Momy_State_NemBong, false);
        front.isMoving = back.isMoving = true;
        Tweens.DelayedCall(0.2f, () =>
        {
            back.Transform.ScaleTo(new Vector3(Const.WAITING_SCALE, Const.WAITING_SCALE, 1f), 0.3f);
            front.Transform.ScaleTo(new Vector3(Const.BUBBLE_SCALE, Const.BUBBLE_SCALE, 1f), 0.3f);
            back.moveTo(WaitingPosition?.Position ?? back.Transform.Position, 0.3f, new Vector3(0, -2.5f, 0));
            front.moveTo(LoadedPosition?.Position ?? front.Transform.Position, 0.3f, new Vector3(0, 2.5f, 0));
            AudioClipManager._instance?.Swap();
        }, target: this);

        yield return new WaitForSeconds(0.3f);
        SetAnimation(skeAnim, Const.Momy_State_DungYen, false);
        front.effectID = back.effectID;
        back.effectID = 0;
        _shootArrow?.UpdateDotColor(front.ID, front.effectID);
        if (front.effectID != 0)
        {
            front.ShowingPart?.SetActive(false);
            if (front.AccessoryPart != null)
            {
                front.AccessoryPart.SetActive(true);
                front.AccessoryPart.Transform.LocalPosition = new Vector3(0, 0, -0.1f);
            }
        }
        if (isSuperAim) booster?.UpdateColor(0);
        bubbleSwapping = false;
        TutorialController.isWaitingSwap = false;
    }

    /// <summary>Empties the launcher and gives its shots back to the budget.</summary>
    public void ResetBullets()
    {
        foreach (var b in new[] { _loadedBubble, _waitingBubble, _postWaitingBubble })
        {
            if (b == null) continue;
            GameManager.RemainBubbleShoot++;
            b.DeactiveBubble();
        }
        _loadedBubble = _waitingBubble = _postWaitingBubble = null;
        UpdateRemain();
    }

    // =====================================================================================================
    // Touch input and firing

    /// <summary>The frame's pointer: the mouse, or else the touches of a real touch screen.</summary>
    public void UpdateTouchInput()
    {
        if (CartController.cartcontroller?.background is { ActiveInHierarchy: true }) return;
        // a full-screen advert covers the field: presses are the advert's, and an aim under way is dropped
        if (SimulatedAdNetwork.OverlayShowing)
        {
            if (_usingArrow)
            {
                _usingArrow = _displayingArrow = false;
                ResetAim();
                UpdateArrow();
            }
            return;
        }
        // a press on a button (the pause button, a panel's) is the button's, never an aim or a shot
        if (EventSystem.PressBeganOverUI) return;
        var cam = Camera.Main;
        if (cam == null) return;
        if (Input.GetMouseButtonDown(0))
        {
            var p = cam.ScreenToWorldPoint(Input.MousePosition);
            TouchBegan(p);
            MouseLastPosition = p;
            return;
        }
        if (Input.GetMouseButton(0))
        {
            var p = cam.ScreenToWorldPoint(Input.MousePosition);
            if (p != MouseLastPosition)
            {
                TouchMoved(p);
                MouseLastPosition = p;
            }
            return;
        }
        if (Input.GetMouseButtonUp(0))
        {
            TouchEnded(cam.ScreenToWorldPoint(Input.MousePosition));
            return;
        }
        // the desktop pointer also reports itself as a touch; reading both would count a click twice
        if (Input.PointerMakesTouches) return;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            var p = cam.ScreenToWorldPoint(touch.Position);
            switch (touch.Phase)
            {
                case TouchPhase.Began: TouchBegan(p); return;
                case TouchPhase.Moved: TouchMoved(p); return;
                case TouchPhase.Ended: TouchEnded(p); return;
                case TouchPhase.Canceled: TouchCanceled(p); return;
            }
        }
    }

    private static bool IsIn(Collider2D? area, Vector3 p) => area != null && Physics2D.OverlapPoint(new Vector2(p.X, p.Y)) == area;

    private float AngleTo(Vector3 p)
    {
        var from = LoadedPosition?.Position ?? Vector3.Zero;
        return MathF.Atan2(p.Y - from.Y, p.X - from.X) * 57.29578f;
    }

    private void AimGuideAt(Vector3 p)
    {
        if (_shootArrow != null) _shootArrow.Transform.Rotation = Transform.RotationZ(AngleTo(p));
    }

    private void AimBarrelAt(Vector3 p)
    {
        if (_gun != null) _gun.Rotation = Transform.RotationZ(AngleTo(p) - 90f);
    }

    public void TouchBegan(Vector3 p)
    {
        if (isShooting || (_board != null && _board.isMoving) || flyingText.Count > 0) return;
        TutorialController.isWaitingClick = false;
        if (IsIn(touchableArea, p) && !bubbleSwapping)
        {
            if (TutorialController.isWaitingSwap || TutorialController.FillLantern > 0 || TutorialController.isWaitingCoin) return;
            _shootArrow?.GameObject.SetActive(true);
            _usingArrow = _displayingArrow = true;
            AimBarrelAt(p);
            AimGuideAt(p);
            _shootArrow?.UpdateArrow(false);
            needUpdateArrowPosition = true;
            TouchMoved(p);
        }
        else if (IsIn(swapBubbleArea, p) && !bubbleSwapping)
        {
            if (TutorialController.FillLantern > 0 || TutorialController.isWaitingCoin) return;
            if (_waitingBubble == null || _loadedBubble == null) return;
            bubbleSwapping = true;
            StartCoroutine(SwappingBubble());
        }
    }

    public void TouchMoved(Vector3 p)
    {
        if (!_usingArrow) return;
        _displayingArrow = true;
        AimGuideAt(p);
        if (IsIn(touchableArea, p))
        {
            if (_loadedBubble != null && !_loadedBubble.isMoving) needUpdateArrowPosition = true;
            AimBarrelAt(p);
        }
        else
        {
            _displayingArrow = false;
        }
    }

    public void TouchEnded(Vector3 p)
    {
        _displayingArrow = false;
        if (_loadedBubble == null || _loadedBubble.isMoving || !_usingArrow || isShooting) return;
        if (!IsIn(touchableArea, p) || bubbleSwapping)
        {
            ResetAim();
            UpdateArrow();
        }
        else
        {
            isThrowing = true;
            StartCoroutine(WaitThrow(p));
        }
        _usingArrow = false;
    }

    public void TouchCanceled(Vector3 p)
    {
    }

    private void ResetAim()
    {
        if (_gun != null) _gun.LocalRotation = Quaternion.Identity;
        if (_shootArrow != null) _shootArrow.Transform.LocalRotation = Transform.RotationZ(90f);
    }

    /// <summary>The character's throw: the shot leaves 0.1 s after the release.</summary>
    public IEnumerator WaitThrow(Vector3 p)
    {
        yield return new WaitForSeconds(0.1f);
        AudioClipManager._instance?.Throw();
        ShootBubble(p);
        yield return new WaitForSeconds(0.3f);
        isThrowing = false;
        if (_shootArrow != null) _shootArrow.Transform.LocalRotation = Transform.RotationZ(90f);
        UpdateArrow();
        if (_gun != null) _gun.LocalRotation = Quaternion.Identity;
        if (isFirstShooter)
        {
            isFirstShooter = false;
            TutorialController._instance?.ShowTutorial(TutorialAppear.laternFill);
            TutorialController._instance?.ShowTutorial(TutorialAppear.afterFirstThrow);
        }
    }

    /// <summary>Fires the loaded bubble toward p at the flight speed.</summary>
    public void ShootBubble(Vector3 p)
    {
        var b = _loadedBubble;
        if (b == null || b.isMoving) return;
        if (touchableArea != null) touchableArea.Enabled = false;
        isShooting = true;
        float angle = AngleTo(p);
        AimGuideAt(p);
        var v = GetVelocity(angle);
        b.velocity = new Vector2(v.X, v.Y);
        b.isMoving = true;
        _flyingBubbles.Add(b);
        if (b.effectID != 0) GameManager.RemainBubbleShoot++;
        _loadedBubble = null;
        NeedUpdateFlyingBubbles = true;
        GameTrace.Event("fire").Field("kind", b.ID).Field("effect", b.effectID).Field("vx", v.X).Field("vy", v.Y).End();
        int before = CountedShots + 1;
        UpdateRemain();
        if (!tenMovesWarned && before > 10 && CountedShots <= 10)
        {
            tenMovesWarned = true;
            tenMovesWarningDue = true;
        }
    }

    /// <summary>Per-frame flight velocity for an angle in degrees from the positive x axis.</summary>
    public Vector3 GetVelocity(float angle)
    {
        float r = (90f - angle) * 3.1415927f / 180f;
        return new Vector3(MathF.Sin(r) / _FlyingSpeedDiv, MathF.Cos(r) / _FlyingSpeedDiv, 0);
    }

    public void UpdateFlyingBubbles()
    {
        for (int i = 0; i < _flyingBubbles.Count; i++) _flyingBubbles[i].StartCoroutine(_flyingBubbles[i].Move());
    }

    /// <summary>
    /// The wall test after each flight step: 1 left wall, 2 right wall, 3 ceiling (wheel levels, not for the
    /// dragon egg), 4 the shot fell out below after a bounce and is destroyed, 0 nothing.
    /// </summary>
    public int onBubbleMove(Vector3 position, Bubble b)
    {
        float half = 0.5f * R;
        if (position.X < LeftWall + half) return Bounced(1, LeftWall + half, position.Y);
        if (position.X > RightWall - half) return Bounced(2, RightWall - half, position.Y);
        if (position.Y > TopLimit - half && LevelKind == LevelType.wheel && b.effectID != Const.Fireball)
            return Bounced(3, position.X, TopLimit - half);
        if (position.Y < BotLimit - half && b.isBounced)
        {
            isShooting = false;
            NeedExecutingBubbleList = true;
            b.isMoving = false;
            b.isForceKill = true;
            _flyingBubbles.Remove(b);
            if (_flyingBubbles.Count == 0 && _board != null) _board._lastFlyingBubble = b;
            AddBubbleToKillList(b);
            if (_board != null) _board.needUpdateBoard = true;
            return 4;
        }
        return 0;
    }

    private static int Bounced(int side, float x, float y)
    {
        GameTrace.Event("bounce").Field("x", x).Field("y", y).End();
        return side;
    }

    /// <summary>Shows the aim guide while aiming, recomputing it when asked.</summary>
    public void UpdateArrow()
    {
        if (_shootArrow == null) return;
        if (_displayingArrow)
        {
            if (needUpdateArrowPosition)
            {
                needUpdateArrowPosition = false;
                _shootArrow.UpdateArrow(_arrowUpgraded);
            }
            _shootArrow.SetHighlightVisible(true);
        }
        else
        {
            _shootArrow.SetHighlightVisible(false);
        }
    }

    // =====================================================================================================
    // Scoring

    /// <summary>Adds points to the run's score; the star bar follows.</summary>
    public void GiveBubblePoint(int point) => GameManager.GiveBubblePoint(point);

    // =====================================================================================================
    // End of the level

    /// <summary>The level counts as lost until the extra-shots offer brings shots back.</summary>
    public bool isFailed;

    /// <summary>The longest a goal's last flight may keep the victory waiting; a goal that never reports must not
    /// hold the player on a finished board for good.</summary>
    public const float GoalFlightTimeout = 5f;

    /// <summary>The goal is met: play stops and the victory sequence runs to the win panel.</summary>
    public void AnnounceVictory()
    {
        if (gameEnded) return;
        gameEnded = true;
        if (gameSceneController?.PauseButton != null) gameSceneController.PauseButton.Interactable = false;
        showPopup("Level Complete", true, false);
        StartCoroutine(StartVictorySequence());
    }

    /// <summary>No chance left: play stops and the defeat sequence runs (the offer, then the lose panel).</summary>
    public void AnnounceDefeated()
    {
        if (gameEnded) return;
        gameEnded = true;
        if (gameSceneController?.PauseButton != null) gameSceneController.PauseButton.Interactable = false;
        _displayingArrow = false;
        _shootArrow?.SetHighlightVisible(false);
        showPopup("Out of Moves", false, true);
        StartCoroutine(StartDefeatSequence());
    }

    /// <summary>Field cleared, spare shots fired up as bonus bubbles, progress stored, then the win panel.</summary>
    public IEnumerator StartVictorySequence()
    {
        yield return new WaitForSeconds(waitToFinishTime);
        if (LevelKind != LevelType.all)
        {
            float waited = 0;
            while (!GameManager.isCompleted && waited < GoalFlightTimeout)
            {
                waited += Time.DeltaTime;
                yield return null;
            }
            yield return new WaitForSeconds(0.2f);
        }

        HideFlyingBubbles();
        ResetBullets();
        AudioClipManager._instance?.MamaHappy();
        var left = _board?.GetBubbleList() ?? [];
        int onBoard = left.Count;
        for (int i = left.Count - 1; i >= 0; i--)
        {
            var b = left[i];
            if (b != null && !b.IsDestroyed && b.GameObject.ActiveSelf && !b.markedToKill) StartCoroutine(b.Drop());
        }
        yield return new WaitForSeconds(0.04f * onBoard);
        _board?.ClearBubbleList();

        while (GameManager.RemainBubbleShoot > 0)
        {
            FireBonusShot();
            yield return new WaitForSeconds(BonusShotTime);
        }
        SetAnimation(skeAnim, Const.Momy_State_Vui, true);
        yield return new WaitForSeconds(1.5f);

        int level = GlobalData.Level;
        if (GameManager.CurrentScore > GameManager.CurrentHighScore) GameManager.CurrentHighScore = GameManager.CurrentScore;
        int stars = GameManager.StarsOfWin();
        ProgressStore.RecordWin(level, stars, GameManager.CurrentHighScore);
        if (level + 1 <= ProgressKeys.MaxLevel)
        {
            LevelSelectController.NewUnlockedLevel = level + 1;
            LevelSelectController.needUpdateMoveSquirrelIcon = true;
        }
        int bonusCoin = stars * 4;
        // the win as stored: final score with the bonus shots, the stars written, the coins the panel pays
        GameTrace.Event("victory").Field("score", GameManager.CurrentScore).Field("stars", stars).Field("coins", bonusCoin).End();
        if (PlayerPrefs.GetInt(ProgressKeys.Rated, 0) == 0)
        {
            WinStreak++;
            if (WinStreak % 15 == 0 && gameSceneController != null)
            {
                gameSceneController.ShowRateMenu(() => ShowWinMenuSequence(stars, bonusCoin));
                yield break;
            }
        }
        StartCoroutine(ShowWinMenuSequence(stars, bonusCoin));
    }

    /// <summary>Seconds each bonus shot takes, from its appearance to its launch.</summary>
    public const float BonusShotTime = 0.3f;

    /// <summary>A spare shot appears at the waiting place, hops into the barrel and is fired up for 500 points.</summary>
    private void FireBonusShot()
    {
        var b = NewLauncherBubble(Rand.Range(Const.Normal_Yellow, Const.Normal_Blue + 1));
        var at = WaitingPosition?.Position ?? Vector3.Zero;
        b.Transform.Position = at;
        b.Transform.LocalScale = new Vector3(Const.WAITING_SCALE, Const.WAITING_SCALE, 1f);
        // the counter drops as the spare shot appears, before the next one is taken
        GameManager.RemainBubbleShoot--;
        UpdateRemain();
        SetAnimation(skeAnim, Const.Momy_State_NemBong, false);
        var loaded = LoadedPosition?.Position ?? at;
        Tweens.DelayedCall(0.2f, () =>
        {
            if (b.IsDestroyed) return;
            b.moveTo(loaded, 0.3f, new Vector3(0, 2.5f, 0));
            b.Transform.LocalScale = new Vector3(Const.BUBBLE_SCALE, Const.BUBBLE_SCALE, 1f);
        }, target: this);
        Tweens.DelayedCall(BonusShotTime, () =>
        {
            if (b.IsDestroyed) return;
            b.StopAllCoroutines();
            b.StartCoroutine(b.ShootUp());
        }, target: this);
    }

    private void HideFlyingBubbles()
    {
        foreach (var b in _flyingBubbles) b.DeactiveBubble();
        _flyingBubbles.Clear();
    }

    /// <summary>Opens the win panel at the end of the frame, making it on first use.</summary>
    public IEnumerator ShowWinMenuSequence(int star, int bonusCoin)
    {
        yield return new WaitForEndOfFrame();
        AudioClipManager._instance?.Win();
        var shell = gameSceneController;
        if (shell == null) yield break;
        shell.ShowPopupBackground(true);
        shell.GetWinMenu().ShowWinMenu(star, bonusCoin);
        shell.SendEvent("Level " + GlobalData.Level + " Win");
    }

    /// <summary>The launcher empties; out of shots, ten extra shots are offered before the lose panel.</summary>
    public IEnumerator StartDefeatSequence()
    {
        yield return new WaitForSeconds(waitToFinishTime);
        HideFlyingBubbles();
        // the launcher's bubbles go without giving their shots back
        foreach (var b in new[] { _loadedBubble, _waitingBubble, _postWaitingBubble }) b?.DeactiveBubble();
        _loadedBubble = _waitingBubble = _postWaitingBubble = null;
        AudioClipManager._instance?.MamaSad();
        SetAnimation(skeAnim, Const.Momy_State_Buon, false);
        isFailed = true;

        if (GameManager.RemainBubbleShoot == 0)
        {
            yield return new WaitForSeconds(DROP_DELAY_TIME + 0.6f);
            // the shop's offer reports itself (offer, then its panel)
            booster?.ShowAddExtraBubblePopup();
            while (CartController.cartcontroller?.background is { ActiveInHierarchy: true })
                yield return new WaitForEndOfFrame();
            if (GameManager.RemainBubbleShoot > 0) isFailed = false;
        }

        if (isFailed)
        {
            // reported only now: extra shots bought on the offer put the level back in play
            GameTrace.Event("defeat").End();
            ShowLoseMenu();
            yield break;
        }
        gameEnded = false;
        if (gameSceneController?.PauseButton != null) gameSceneController.PauseButton.Interactable = true;
    }

    public void ShowLoseMenu() => StartCoroutine(ShowLoseMenuSequence());

    /// <summary>Opens the lose panel, making it on first use.</summary>
    public IEnumerator ShowLoseMenuSequence()
    {
        AudioClipManager._instance?.Fail();
        UpdateRemain();
        var shell = gameSceneController;
        if (shell == null) yield break;
        shell.ShowPopupBackground(true);
        shell.GetLoseMenu().ShowLoseMenu();
        shell.SendEvent("Level " + GlobalData.Level + " Lose");
    }

    // =====================================================================================================
    // Removal lists, filled by the board's resolution

    public void AddBubbleToKillList(Bubble b)
    {
        if (KillList.Contains(b) || DropList.Contains(b)) return;
        if (b.ID == Const.minus) ReduedShootBubble++;
        else if (b.ID == Const.plus) AddedShootBubble++;
        b.markedToKill = true;
        KillList.Add(b);
    }

    public void AddBubbleToDropList(Bubble b)
    {
        if (KillList.Contains(b) || DropList.Contains(b)) return;
        b.falling = true;
        b.markedToKill = true;
        DropList.Add(b);
    }

    // ---- Removal sequence of a resolved shot, and the end-of-shot calls the board makes.

    /// <summary>
    /// Pops every listed bubble after its own delay, then, once the shot's longest delay has passed, lets the
    /// cut-off bubbles fall. Started by the per-frame step when <see cref="NeedExecutingBubbleList"/> is set.
    /// </summary>
    public IEnumerator ExecuteBubbleLists()
    {
        for (int i = 0; i < KillList.Count; i++)
        {
            var b = KillList[i];
            if (b != null && !b.IsDestroyed) StartCoroutine(b.Kill(false));
        }
        KillList.Clear();
        if (DropList.Count == 0) yield break;
        yield return new WaitForSeconds(DROP_DELAY_TIME);
        DROP_DELAY_TIME = 0;
        for (int i = DropList.Count - 1; i >= 0; i--)
        {
            var b = DropList[i];
            if (b != null && !b.IsDestroyed) StartCoroutine(b.Drop());
        }
        DropList.Clear();
    }
}
