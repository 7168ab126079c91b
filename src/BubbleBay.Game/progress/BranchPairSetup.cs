using System.Collections;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// Builds the map: 20 pages of 10 levels shown through a window of 12 reused page objects, rebuilt as the
/// player scrolls; finds a level's button and the highest unlocked level.
/// </summary>
public class BranchPairSetup : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal BranchPairSetup? _instance;
        internal int LoadCounter;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    public const int MAXLEVEL = 200;
    public const int MAXFULLMAP = 20;
    public const int NUMBER_OF_LEVEL_IN_MAP = 10;
    public const int NUMBER_OF_MAP_FILE = 12;

    public static ref BranchPairSetup? _instance => ref S._instance;
    /// <summary>Window rebuilds since the map was last entered from another scene.</summary>
    public static ref int LoadCounter => ref S.LoadCounter;

    public ScrollRect? scrollRect;
    /// <summary>Decoration in the middle of the cover, blown up while a window is rebuilt.</summary>
    public Transform? flower;
    /// <summary>The cover shown while pages are rebuilt; its "FadeIn" fades it away.</summary>
    public CanvasGroup? Fadein;
    public RectTransform[] MapList = new RectTransform[NUMBER_OF_MAP_FILE];
    public RectTransform[] GroupList = new RectTransform[NUMBER_OF_MAP_FILE];
    /// <summary>[0] the current level's node, [1] any other unlocked one.</summary>
    public Sprite?[] CurrentIcon = new Sprite?[2];
    /// <summary>The node of a level that cannot be played yet.</summary>
    public Sprite? LockedIcon;
    /// <summary>Goal pictures by level type.</summary>
    public Sprite?[] target = new Sprite?[4];
    /// <summary>Page backgrounds, alternated so neighbouring pages differ.</summary>
    public Sprite?[] PageArt = [];

    public int minMap = 8, maxMap = 19;
    public bool needReload = true;
    /// <summary>The highest unlocked level as last found by <see cref="SetLastPos"/>.</summary>
    public int HighestLevel { get; private set; } = 1;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Every way onto the map from another scene starts a fresh visit.</summary>
    public static void ResetAllValue()
    {
        LoadCounter = 0;
        LevelSelectController.FinishedSetup = false;
    }

    public static RectTransform GroupOf(int id) => Require().GroupList[(id - 1) / NUMBER_OF_LEVEL_IN_MAP % NUMBER_OF_MAP_FILE];

    public static float PageY(int page) => MapLayout.PageHeight * page;

    /// <summary>The button object of level <paramref name="id"/>; optionally moves its group to its page and renumbers it.</summary>
    public GameObject GetButtonObject(int id, bool checkPos, bool resetID)
    {
        var group = GroupOf(id);
        if (checkPos) group.AnchoredPosition = new Vector2(0, PageY((id - 1) / NUMBER_OF_LEVEL_IN_MAP));
        var button = group.Transform.GetChild((id - 1) % NUMBER_OF_LEVEL_IN_MAP).GameObject;
        if (resetID)
        {
            var select = button.GetComponent<SelectLevel>()!;
            if (select.ID != id) select.SetLevel(id);
        }
        return button;
    }

    public GameObject GetButton(int id, bool checkPos, bool resetID) => GetButtonObject(id, checkPos, true);

    public void ResetImage(int ID, int index)
    {
        if (ID < 1 || ID > MAXLEVEL) return;
        var select = GetButtonObject(ID, false, true).GetComponent<SelectLevel>()!;
        if (select.Interactable) select.SetImage(CurrentIcon[index]);
    }

    /// <summary>Finds the highest unlocked level and the walk of a fresh unlock, and places the highest level's page.</summary>
    public void SetLastPos()
    {
        // a fresh unlock walks the marker from the level below it to the new level
        int unlocked = LevelSelectController.NewUnlockedLevel;
        if (unlocked >= 2 && unlocked <= MAXLEVEL + 1) LevelSelectController.LastButtonID = unlocked - 1;
        if (unlocked >= 1 && unlocked <= MAXLEVEL) LevelSelectController.newButtonID = unlocked;
        int highest = ProgressStore.HighestUnlockedLevel();
        HighestLevel = highest;
        LevelSelectController.HighestButton = GetButtonObject(highest, true, true).GetComponent<Button>();
        if (LevelSelectController.LastVisit == -1) LevelSelectController.CurrentID = highest;
    }

    /// <summary>Rebuilds the page window around the page the view shows, when it has come near the window's edge.</summary>
    public void LoadMap(bool needCheckFadein, float contentY)
    {
        int curMap = (int)MathF.Ceiling(MathF.Abs(contentY) / MapLayout.PageHeight);
        _StartSetupMap(curMap, needCheckFadein);
    }

    /// <summary>Returns true when a rebuild was started.</summary>
    public bool _StartSetupMap(int curMap, bool needCheckFadein)
    {
        if (curMap >= MAXFULLMAP - 2 && LoadCounter > 0) return false;
        if (minMap + 1 < curMap && curMap < maxMap - 1 && !needCheckFadein) return false;
        int builtMin = minMap, builtMax = maxMap;
        maxMap = curMap + 6;
        minMap = curMap - 5;
        if ((minMap < 0 || maxMap >= MAXFULLMAP) && !needReload)
        {
            // the window already stands at that end of the map; keeping the wanted values here would make the
            // next small scroll rebuild the very same pages
            minMap = builtMin;
            maxMap = builtMax;
            return false;
        }
        needReload = true;
        if (minMap <= 0)
        {
            minMap = 0;
            maxMap = NUMBER_OF_MAP_FILE - 1;
            needReload = false;
        }
        else if (maxMap >= MAXFULLMAP)
        {
            minMap = MAXFULLMAP - NUMBER_OF_MAP_FILE;
            maxMap = MAXFULLMAP - 1;
            needReload = false;
        }
        StartCoroutine(_StartLoad(needCheckFadein));
        return true;
    }

    private IEnumerator _StartLoad(bool needCheckFadein)
    {
        LevelSelectController.FinishedSetup = false;
        if (scrollRect != null)
        {
            scrollRect.StopMovement();
            scrollRect.Enabled = false;
        }
        if (!needCheckFadein)
        {
            if (Fadein != null)
            {
                Fadein.GameObject.SetActive(true);
                Fadein.Alpha = 1;
            }
            if (flower != null) flower.LocalScale = new Vector3(60, 60, 60);
        }
        for (int m = minMap; m <= maxMap; m++) SetupPage(m);
        LoadCounter++;
        yield return new WaitForSeconds(1f);
        LevelSelectController.FinishedSetup = true;
        if (!needCheckFadein)
        {
            yield return new WaitForSeconds(0.4f);
            PlayFadeIn();
        }
        else LevelSelectController.needPlayFadeIn = true;
        if (scrollRect != null && (LevelSelectController._instance?.FinishedMoveSquirrelIcon ?? true)
            && !(LevelSelectController._instance?.DialogOpen ?? false))
            scrollRect.Enabled = true;
    }

    /// <summary>Places page m's background and buttons and numbers its ten levels.</summary>
    public void SetupPage(int m)
    {
        var background = MapList[m % NUMBER_OF_MAP_FILE];
        var group = GroupList[m % NUMBER_OF_MAP_FILE];
        background.AnchoredPosition = group.AnchoredPosition = new Vector2(0, PageY(m));
        if (PageArt.Length > 0) background.GameObject.GetComponent<Image>()!.Sprite = PageArt[m % PageArt.Length];
        for (int k = 0; k < NUMBER_OF_LEVEL_IN_MAP; k++)
        {
            int n = NUMBER_OF_LEVEL_IN_MAP * m + 1 + k;
            var button = group.Transform.GetChild(k).GameObject;
            if (n <= MAXLEVEL)
            {
                button.GetComponent<SelectLevel>()!.SetLevel(n);
                button.SetActive(true);
            }
            else button.SetActive(false);
        }
    }

    /// <summary>The cover's "FadeIn": it fades away and the flower shrinks back.</summary>
    public void PlayFadeIn()
    {
        if (Fadein != null)
        {
            var cover = Fadein;
            cover.FadeTo(0, 0.4f).OnComplete(() => cover.GameObject.SetActive(false));
        }
        flower?.ScaleTo(1f, 0.4f);
    }

    private static BranchPairSetup Require() =>
        _instance ?? throw new InvalidOperationException("the map is not built");
}
