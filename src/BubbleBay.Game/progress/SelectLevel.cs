using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>One level node on the map: its number, stars and goal icon, locked until its level is unlocked.</summary>
public class SelectLevel : Component
{
    public int ID = -1;
    public int oldID = -1;
    public Text? MapName;
    public GameObject? StarContainer;
    /// <summary>Star pictures for 0, 1, 2 and 3 stars.</summary>
    public Sprite?[] starOn = new Sprite?[4];
    public Image? target;

    private Button? button;
    private Image? face;

    public Button Button => button ??= GetComponent<Button>()!;
    /// <summary>Whether the node's level is open; a locked node answers a press with a shake and a clunk (<see cref="Refuse"/>).</summary>
    public bool Interactable => unlocked;
    private bool unlocked;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        face = GetComponent<Image>();
    }

    public void SetImage(Sprite? sprite)
    {
        face ??= GetComponent<Image>();
        if (face != null && sprite != null) face.Sprite = sprite;
    }

    /// <summary>Shows level <paramref name="id"/> as its stored progress has it.</summary>
    public void SetLevel(int id)
    {
        oldID = ID;
        ID = id;
        GameObject.Name = "Level_" + id;
        if (MapName != null) MapName.Value = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool open = ProgressStore.IsUnlocked(id);
        unlocked = open;
        Button.Interactable = open;
        var map = BranchPairSetup._instance;
        if (target != null)
        {
            bool known = GlobalData.levelList.TryGetValue(id, out var type);
            target.Sprite = known && map != null ? map.target[(int)type] : null;
            target.GameObject.SetActive(known && target.Sprite != null);
        }
        if (!open)
        {
            MapName?.GameObject.SetActive(false);
            StarContainer?.SetActive(false);
            SetImage(map?.LockedIcon);
            return;
        }
        MapName?.GameObject.SetActive(true);
        if (StarContainer != null)
        {
            StarContainer.SetActive(true);
            int stars = Math.Clamp(PlayerPrefs.GetInt(ProgressKeys.LevelStar(id), 0), 0, 3);
            var image = StarContainer.GetComponent<Image>();
            if (image != null) image.Sprite = starOn[stars];
        }
        SetImage(map?.CurrentIcon[id == LevelSelectController.CurrentID ? 0 : 1]);
    }

    /// <summary>The node's press: ignored until the pages are built; the dialog opens a moment later.</summary>
    public void Select()
    {
        if (!LevelSelectController.FinishedSetup) return;
        var controller = LevelSelectController._instance;
        if (controller?.scrollRect != null)
        {
            controller.scrollRect.StopMovement();
            controller.scrollRect.Enabled = false;
        }
        if (controller?.Shine != null) controller.Shine.Position = Transform.Position;
        AudioClipManager.instance?.ReleaseButton();
        // "ButtonEffect111": a quick bounce of the node
        Transform.LocalScale = new System.Numerics.Vector3(1.2f);
        Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        Tweens.DelayedCall(0.3f, Selected, target: this);
    }

    /// <summary>A press on a locked level: the node shakes its head and clunks; nothing opens.</summary>
    public void Refuse()
    {
        // an open node refused while the map still fades in stays still; only a lock answers
        if (unlocked || LevelSelectController._instance is not { Ready: true }) return;
        HeadShake.Refuse(GameObject);
    }

    public void Selected()
    {
        PlayerPrefs.SetInt(ProgressKeys.LastVisitedLevel, ID);
        if (LevelSelectController.LastVisit != -1) BranchPairSetup._instance?.ResetImage(LevelSelectController.LastVisit, 1);
        LevelSelectController.LastVisit = ID;
        LevelSelectController.ShowPlayDialog(ID);
    }
}
