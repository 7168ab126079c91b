using System.Globalization;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The booster bar of a level: three buttons (rainbow bubble, super aim, dragon egg) with their stock counts.
/// A press spends one item and puts the booster on the loaded bubble or on the aim guide; with none left it
/// opens the shop. At level start it gives each booster available at this level its one free item, and it
/// applies the boosters chosen on the map before the level, spending each one as it goes on the shot or the
/// guide. The bar lives in the world (it slides up from below the screen) and its buttons follow it on the screen.
/// </summary>
public class BoosterManager : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal BoosterManager? _instance;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    /// <summary>Height the bar waits at, below the screen, until the opening brings it up.</summary>
    public const float HiddenY = -8f;

    public const string RainbowName = "RainbowBubble";
    public const string SuperAimName = "SuperAim";
    public const string DragonEggName = "DragonEgg";
    /// <summary>The rainbow bubble joins the bar from this level on, the dragon egg from the next constant's.</summary>
    public const int RainbowFromLevel = 11;
    public const int DragonEggFromLevel = 17;

    /// <summary>World centre of the bar: a column at the bottom left, below the aiming area and left of the swap area.</summary>
    public static readonly Vector3 BarPoint = new(-2.58f, -5.5f, 0f);
    /// <summary>Half the width the camera shows on the reference screen, which <see cref="BarPoint"/> is laid out for.</summary>
    public const float ReferenceHalfWidth = 3f;
    /// <summary>Button size and the distance between button centres, in reference-screen pixels (80 a world unit).</summary>
    public const float ButtonSize = 52f;
    public const float ButtonStep = 52f;
    public const float BadgeSize = 24f;

    public static ref BoosterManager? _instance => ref S._instance;

    public GameplayController? gamePlayController;
    public GameObject? rainBow, superAim, dragonBubble;
    /// <summary>Kept with the bar's parts; the bar does nothing with it.</summary>
    public GameObject? barrel;
    public CartController? shop;
    /// <summary>The bar's home position, taken when it first runs.</summary>
    public Vector3 orgPosition;
    /// <summary>Stock read by the latest press of each button.</summary>
    public int rainBowCount, superAimCount, dragonEggCount, superSwapCount;
    /// <summary>When true the launcher keeps a third bubble in reserve.</summary>
    public bool isBubbleQueue;
    public bool isUsingAnti;
    /// <summary>The screen holder of the buttons; it is kept over the bar's world position.</summary>
    public RectTransform? panel;

    /// <summary>Boosters chosen before the level that still wait for a launcher bubble: effect numbers, in order.
    /// They are still in the stock; each is spent when it goes on a bubble.</summary>
    public readonly Queue<int> pendingEffects = new();
    /// <summary>A super aim chosen before the level, turned on (and spent) once play begins.</summary>
    public bool pendingSuperAim;
    /// <summary>The gift flags whose free item this level's start handed out (the tutorial says so only then).</summary>
    public readonly HashSet<string> giftsThisLevel = [];

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        orgPosition = Transform.Position;
        Transform.Position = new Vector3(orgPosition.X, HiddenY, orgPosition.Z);
        FollowBar();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Builds the bar and its three buttons for a level controller, at <see cref="BarPoint"/>.</summary>
    public static BoosterManager Create(GameplayController controller, CartController? shop, ArtBook art)
    {
        var obj = new GameObject("BoosterBar");
        // the column keeps its distance from the left edge of whatever width the camera shows
        float x = Camera.Main is { } cam ? BarPoint.X + ReferenceHalfWidth - cam.HalfWidth : BarPoint.X;
        obj.Transform.Position = new Vector3(x, BarPoint.Y, BarPoint.Z);
        var bar = obj.AddComponent<BoosterManager>();
        bar.orgPosition = obj.Transform.Position;
        bar.gamePlayController = controller;
        bar.shop = shop;
        controller.booster = bar;

        var canvas = Canvas.Create("BoosterCanvas");
        var holder = new GameObject("BoosterButtons", canvas.Transform);
        var rect = holder.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0);
        rect.SizeDelta = new Vector2(ButtonSize, 3 * ButtonStep);
        bar.panel = rect;

        bar.rainBow = bar.MakeButton(RainbowName, "ui_booster_rainbow", ButtonStep, art);
        bar.superAim = bar.MakeButton(SuperAimName, "ui_booster_super_aim", 0f, art);
        bar.dragonBubble = bar.MakeButton(DragonEggName, "ui_booster_dragon_egg", -ButtonStep, art);
        bar.FollowBar();
        return bar;
    }

    /// <summary>
    /// A booster button: its own image is the booster's picture; child 0 is the ring shown while the booster is
    /// in use, child 1 the badge holder with the count (child 0) and the "add" marker (child 1).
    /// </summary>
    private GameObject MakeButton(string name, string sprite, float y, ArtBook art)
    {
        var obj = new GameObject(name, panel!.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(ButtonSize, ButtonSize);
        rect.AnchoredPosition = new Vector2(0, y);
        var image = obj.AddComponent<Image>();
        image.Sprite = art.Get(sprite);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        // in play the keys aim and fire; the boosters have keys of their own (1, 2, 3, the pad's shoulders)
        button.Navigable = false;
        button.OnClick.AddListener(() => UseBooster(obj));

        var ring = Part("Ring", obj.Transform, art.Get("ui_booster_ring"), ButtonSize * 1.15f, Vector2.Zero);
        ring.SetActive(false);

        var badge = new GameObject("Badge", obj.Transform);
        badge.AddComponent<RectTransform>().SizeDelta = new Vector2(BadgeSize, BadgeSize);
        var corner = new Vector2(ButtonSize * 0.36f, ButtonSize * 0.36f);
        var count = Part("Count", badge.Transform, art.Get("ui_booster_count"), BadgeSize, corner);
        var labelObj = new GameObject("Value", count.Transform);
        labelObj.AddComponent<RectTransform>().SizeDelta = new Vector2(BadgeSize, BadgeSize);
        var label = labelObj.AddComponent<Text>();
        label.FontSize = 15f;
        label.Color = Color32.White;
        Part("Add", badge.Transform, art.Get("ui_booster_add"), BadgeSize, corner).SetActive(false);
        return obj;
    }

    // a picture that takes no presses, square, at a point of its parent
    private static GameObject Part(string name, Transform parent, Sprite sprite, float size, Vector2 at) =>
        MenuWidgets.Picture(name, parent, sprite, at, new Vector2(size, size)).GameObject;

    protected override void Update()
    {
        var c = gamePlayController;
        // through the opening the boosters chosen on the map show as in use, lit, until the first bubble takes them
        if (c is { gameStarted: false, gameEnded: false }) ShowChosen(c);
        if (c == null || !c.gameStarted || c.gameEnded) return;
        if (pendingSuperAim)
        {
            pendingSuperAim = false;
            // a super aim already turned on from the bar keeps the chosen one in stock
            if (!c.isSuperAim && Spend(Configurations.BoosterItem.SUPERAIM)) TurnOnSuperAim(c);
        }
        var loaded = c._loadedBubble;
        if (pendingEffects.Count > 0 && loaded != null && !loaded.isMoving && loaded.effectID == 0 && !c.isShooting && !c.bubbleSwapping)
        {
            int effect = pendingEffects.Dequeue();
            if (Spend(ItemOf(effect))) PutOnShot(loaded, effect);
        }
        UpdateColor(loaded?.effectID ?? 0);
    }

    private void ShowChosen(GameplayController c)
    {
        if (pendingEffects.Count == 0 && !pendingSuperAim) return;
        Ring(rainBow)?.SetActive(pendingEffects.Contains(Const.Rainbow));
        Ring(dragonBubble)?.SetActive(pendingEffects.Contains(Const.Fireball));
        Ring(superAim)?.SetActive(pendingSuperAim || c.isSuperAim);
    }

    protected override void LateUpdate() => FollowBar();

    /// <summary>Keeps the buttons over the bar's world position, so the bar's slide moves them too.</summary>
    private void FollowBar()
    {
        if (panel == null || Camera.Main is not { } cam) return;
        float pixelsPerUnit = Screen.Height / (2f * cam.OrthographicSize);
        float s = pixelsPerUnit / 80f;
        // at rest the column's lowest button stays clear of a banner advert along the bottom edge
        float restBottom = cam.WorldToScreenPoint(orgPosition).Y - 1.5f * ButtonStep * s;
        float lift = MathF.Max(0f, MenuWidgets.BannerClearance - restBottom);
        panel.ScreenPosition = cam.WorldToScreenPoint(Transform.Position) + new Vector2(0, lift);
        panel.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    // =====================================================================================================
    // Level start: gifts and counts

    /// <summary>Gives the first-time gifts of the boosters this level offers, refreshes the buttons and takes the boosters chosen before the level.</summary>
    public void ShowBooster()
    {
        if (GlobalData.gameMode != GlobalData.GameMode.PUZZLE_MODE) return;
        int level = GlobalData.Level;
        // the chosen items stay in the stock until they are put to use, and the badges leave them out meanwhile
        pendingEffects.Clear();
        pendingSuperAim = false;
        giftsThisLevel.Clear();
        foreach (var item in BoosterSelection.TakePending())
        {
            if (item == Configurations.BoosterItem.SUPERAIM) pendingSuperAim = true;
            else if (item == Configurations.BoosterItem.RAINBOW) pendingEffects.Enqueue(Const.Rainbow);
            else if (item == Configurations.BoosterItem.DRAGONEGG) pendingEffects.Enqueue(Const.Fireball);
        }
        if (superAim != null) SetBoosterProperties(superAim, CoinManager.KeyOf(Configurations.BoosterItem.SUPERAIM), ProgressKeys.PromoSuperAim);
        if (level >= RainbowFromLevel) SetBoosterProperties(rainBow, CoinManager.KeyOf(Configurations.BoosterItem.RAINBOW), ProgressKeys.PromoRainbow);
        else rainBow?.SetActive(false);
        if (level >= DragonEggFromLevel) SetBoosterProperties(dragonBubble, CoinManager.KeyOf(Configurations.BoosterItem.DRAGONEGG), ProgressKeys.PromoDragonEgg);
        else dragonBubble?.SetActive(false);
        // the gifts reach the shop's stock labels too
        StockChanged();
    }

    /// <summary>After any change of the stock: the shop re-reads every count and hands them back to the buttons.</summary>
    public void StockChanged()
    {
        if (shop != null) shop.SetTextItem();
        else RefreshButtons();
    }

    /// <summary>The item a cover effect number stands for.</summary>
    private static Configurations.BoosterItem ItemOf(int effect) =>
        effect == Const.Fireball ? Configurations.BoosterItem.DRAGONEGG : Configurations.BoosterItem.RAINBOW;

    /// <summary>How many of a booster a level start chose and has not put to use yet.</summary>
    public int Reserved(Configurations.BoosterItem item)
    {
        if (item == Configurations.BoosterItem.SUPERAIM) return pendingSuperAim ? 1 : 0;
        int effect = item == Configurations.BoosterItem.DRAGONEGG ? Const.Fireball : Const.Rainbow;
        int n = 0;
        foreach (int e in pendingEffects) if (e == effect) n++;
        return n;
    }

    /// <summary>What a button offers: the stock less what the level start has set aside.</summary>
    private int Available(Configurations.BoosterItem item) => CoinManager.GetItemCount(item) - Reserved(item);

    /// <summary>Spends one chosen booster as it is put to use; false (nothing spent) when the stock has none.</summary>
    private bool Spend(Configurations.BoosterItem item)
    {
        string key = CoinManager.KeyOf(item);
        int n = PlayerPrefs.GetInt(key, 0);
        if (n < 1) return false;
        SetBoosterItemCount(n, key, ButtonOf(item));
        return true;
    }

    private GameObject? ButtonOf(Configurations.BoosterItem item) => item switch
    {
        Configurations.BoosterItem.RAINBOW => rainBow,
        Configurations.BoosterItem.SUPERAIM => superAim,
        _ => dragonBubble,
    };

    /// <summary>One-time gift of a booster (its flag set for ever), then its badge.</summary>
    public void SetBoosterProperties(GameObject? obj, string keyitem, string promotion)
    {
        int count = PlayerPrefs.GetInt(keyitem, 0);
        // the first-time gift belongs to the level that brings the booster in, never to a custom level
        if (PlayerPrefs.GetInt(promotion, 0) == 0 && !CustomLevel.IsActive)
        {
            PlayerPrefs.SetInt(promotion, 1);
            count++;
            PlayerPrefs.SetInt(keyitem, count);
            giftsThisLevel.Add(promotion);
        }
        obj?.SetActive(true);
        UpdateBoosterItem(obj, count - ReservedFor(keyitem));
    }

    /// <summary>How many of a booster its button can still use this level: the stock less the items chosen before it.</summary>
    public int Available(string keyItem) => PlayerPrefs.GetInt(keyItem, 0) - ReservedFor(keyItem);

    /// <summary>Shows a count on a button's badge, or the "add" marker when there is none.</summary>
    public void UpdateBoosterItem(GameObject? obj, int itemNumber)
    {
        if (Badge(obj) is not { } badge) return;
        var count = badge.GetChild(0).GameObject;
        var label = count.GetComponentInChildren<Text>(true);
        badge.GameObject.SetActive(true);
        count.SetActive(itemNumber >= 1);
        if (label != null) label.Value = itemNumber >= 1 ? itemNumber.ToString(CultureInfo.InvariantCulture) : "";
        // a booster chosen on the map and waiting for the first bubble is in use, not missing: no "add" marker
        bool chosen = obj == rainBow ? Reserved(Configurations.BoosterItem.RAINBOW) > 0
            : obj == dragonBubble ? Reserved(Configurations.BoosterItem.DRAGONEGG) > 0
            : obj == superAim && Reserved(Configurations.BoosterItem.SUPERAIM) > 0;
        if (badge.ChildCount > 1) badge.GetChild(1).GameObject.SetActive(itemNumber < 1 && !chosen);
    }

    private static Transform? Badge(GameObject? obj) =>
        obj != null && obj.Transform.ChildCount > 1 && obj.Transform.GetChild(1).ChildCount > 0 ? obj.Transform.GetChild(1) : null;

    /// <summary>Re-reads the stock of the three boosters into their buttons; the shop calls it after a purchase.</summary>
    public void RefreshButtons()
    {
        UpdateBoosterItem(rainBow, Available(Configurations.BoosterItem.RAINBOW));
        UpdateBoosterItem(superAim, Available(Configurations.BoosterItem.SUPERAIM));
        UpdateBoosterItem(dragonBubble, Available(Configurations.BoosterItem.DRAGONEGG));
    }

    // =====================================================================================================
    // Presses

    /// <summary>The handler of all three buttons; the pressed object's name says which booster.</summary>
    /// <summary>
    /// The booster key n (0 the first): presses the n-th button the bar shows, top to bottom, as a click would.
    /// </summary>
    public void PressShown(int n)
    {
        int seen = 0;
        foreach (var obj in new[] { rainBow, superAim, dragonBubble })
        {
            if (obj == null || !obj.ActiveInHierarchy) continue;
            if (seen++ != n) continue;
            obj.GetComponent<Button>()?.Click();
            return;
        }
    }

    public void UseBooster(GameObject booster)
    {
        var c = gamePlayController;
        if (c == null || c.gameEnded || c.isShooting) return;
        switch (booster.Name)
        {
            case RainbowName:
            {
                if (TutorialBlocks()) return;
                var key = CoinManager.KeyOf(Configurations.BoosterItem.RAINBOW);
                rainBowCount = PlayerPrefs.GetInt(key, 0);
                if (rainBowCount - Reserved(Configurations.BoosterItem.RAINBOW) < 1) { ShowStorePopup(); return; }
                // mid-swap the mark would land on the bubble leaving the launcher and be lost
                if (c.bubbleSwapping || c._loadedBubble is not { } loaded) return;
                if (loaded.effectID != 0) { HeadShake.Refuse(booster); return; }
                PutOnShot(loaded, Const.Rainbow);
                SetBoosterItemCount(rainBowCount, key, rainBow);
                break;
            }
            case SuperAimName:
            {
                var key = CoinManager.KeyOf(Configurations.BoosterItem.SUPERAIM);
                superAimCount = PlayerPrefs.GetInt(key, 0);
                if (superAimCount - Reserved(Configurations.BoosterItem.SUPERAIM) < 1) { ShowStorePopup(); return; }
                if (c.isSuperAim) { HeadShake.Refuse(booster); return; }
                TurnOnSuperAim(c);
                SetBoosterItemCount(superAimCount, key, superAim);
                break;
            }
            case DragonEggName:
            {
                if (TutorialBlocks()) return;
                var key = CoinManager.KeyOf(Configurations.BoosterItem.DRAGONEGG);
                dragonEggCount = PlayerPrefs.GetInt(key, 0);
                if (dragonEggCount - Reserved(Configurations.BoosterItem.DRAGONEGG) < 1) { ShowStorePopup(); return; }
                if (c.bubbleSwapping || c._loadedBubble is not { } loaded) return;
                if (loaded.effectID != 0) { HeadShake.Refuse(booster); return; }
                PutOnShot(loaded, Const.Fireball);
                SetBoosterItemCount(dragonEggCount, key, dragonBubble);
                break;
            }
        }
        // a step that points at this booster has been answered
        TutorialController._instance?.BoosterUsed(booster);
    }

    private static bool TutorialBlocks() =>
        TutorialController.isWaitingSwap || TutorialController.FillLantern > 0 || TutorialController.isWaitingCoin;

    /// <summary>Covers the loaded bubble with a booster: its own picture hides under the cover and the guide takes the special colour.</summary>
    private void PutOnShot(Bubble b, int effect)
    {
        b.AttachBooster(effect);
        if (b.AccessoryPart != null) b.ShowingPart?.SetActive(false);
        gamePlayController?._shootArrow?.UpdateDotColor(b.ID, b.effectID);
    }

    private static void TurnOnSuperAim(GameplayController c)
    {
        c.PowerUp(2);
        c.isSuperAim = true;
    }

    /// <summary>Stores one fewer of a booster and refreshes the buttons and the shop's stock labels.</summary>
    public void SetBoosterItemCount(int itemCount, string keyItem, GameObject? boosterItem)
    {
        int left = itemCount - 1;
        PlayerPrefs.SetInt(keyItem, left);
        UpdateBoosterItem(boosterItem, left - ReservedFor(keyItem));
        StockChanged();
    }

    private int ReservedFor(string keyItem)
    {
        int i = Array.IndexOf(CoinManager.KEYITEM, keyItem);
        return i < 0 ? 0 : Reserved((Configurations.BoosterItem)i);
    }

    public void ShowAddExtraBubblePopup() => shop?.ShowAddExtraBubblePopup();

    public void ShowStorePopup() => shop?.OpenStorePopup();

    public bool IsBubbleQueue() => isBubbleQueue;

    /// <summary>The shop's new stock counts reach the bar's three buttons.</summary>
    public void UpdateBoosterItems(int rainbow, int superAim, int dragonEgg) => RefreshButtons();

    public bool isActiveShop() => shop != null && shop.GameObject.ActiveInHierarchy;

    /// <summary>Enables or blocks all three buttons.</summary>
    public void SetInteractable(bool enable)
    {
        foreach (var obj in new[] { rainBow, superAim, dragonBubble }) SetInteractableButton(obj, enable);
    }

    public void SetInteractableButton(GameObject? button, bool status)
    {
        var b = button?.GetComponent<Button>();
        if (b != null) b.Interactable = status;
    }

    /// <summary>Lights the ring of each booster in use: the loaded bubble's mark, and super aim while it lasts.</summary>
    public void UpdateColor(int effectId)
    {
        Ring(rainBow)?.SetActive(effectId == Const.Rainbow);
        Ring(dragonBubble)?.SetActive(effectId == Const.Fireball);
        Ring(superAim)?.SetActive(gamePlayController?.isSuperAim == true);
    }

    private static GameObject? Ring(GameObject? button) =>
        button != null && button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject : null;
}
