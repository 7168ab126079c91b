using System.Collections;
using System.Globalization;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The shop of a scene: the store panel where boosters are bought, the ten-extra-shots offer when a level runs out
/// of shots, and the not-enough-coins notice, with the backdrop behind them. It keeps every coin and stock label
/// on screen up to date and pays video rewards with coins that fly into the coin counter.
/// </summary>
public class CartController : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal CartController? cartcontroller;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    /// <summary>Panel slide time in seconds.</summary>
    public const float SlideTime = CoinManager.POPUP_DELAY_TIME;
    /// <summary>Coins a rewarded video pays on the notice, and their flight.</summary>
    public const float FlyStartDelay = 0.5f;
    public const float FlyTime = 0.5f;
    public const float FlyGap = 0.1f;
    public const int CoinsPerFlyer = 2;
    public static readonly Vector3 RewardPoint = new(0f, -1.2f, 0f);

    /// <summary>Which panel the notice replaced.</summary>
    public const int PrevNone = -1, PrevStore = 0, PrevExtra = 1, PrevPlayDialog = 3;

    public const string PanelStore = "Store", PanelExtra = "Extra", PanelNotEnough = "NotEnough", PanelPlayDialog = "PlayDialog";

    public static ref CartController? cartcontroller => ref S.cartcontroller;

    public LevelSelectController? levelSelectController;
    /// <summary>The shop's dimming background; aiming is ignored while it is shown.</summary>
    public GameObject? background;
    public GameObject? StorePopup;
    /// <summary>The not-enough-coins notice.</summary>
    public GameObject? NotEnoughPopup;
    /// <summary>The extra-shots offer.</summary>
    public GameObject? _10ExtraPopup;
    /// <summary>Every label that shows the coin balance; scenes may add their own.</summary>
    public List<Text> coinNumbers = [];
    /// <summary>Price labels by slot: super aim, rainbow, dragon egg, ten extra shots.</summary>
    public Text?[] ItemPrices = new Text?[4];
    public BoosterTextCount boosterTextCount = new();
    public BoosterManager? booster;
    public Text? txtPrice10Extra;
    public int rainbowCount, superAimCount, dragonEggCount;
    public GameObject? rainbowItem, fireballItem;
    /// <summary>What stands in the rainbow and dragon egg rows before their first level: when they come.</summary>
    public GameObject? rainbowLocked, fireballLocked;
    public GameObject? btnBuy, btnWatch, btnWatchNE;
    /// <summary>Where panels enter from, leave to and rest, in the shop canvas's pixels.</summary>
    public Vector3 inPositon, outPositon, centerPos;
    public int PrevOfNotEnoughCoin = PrevNone;
    /// <summary>Target of the flying coins.</summary>
    public RectTransform? coinIcon;
    /// <summary>True while a coin reward is flying in: the notice cannot close and no new video starts.</summary>
    public bool isClaiming;

    protected override void Awake()
    {
        cartcontroller = this;
        centerPos = new Vector3(ShopLayout.Centre, 0);
        inPositon = centerPos - new Vector3(ShopLayout.SlideOffset, 0, 0);
        outPositon = centerPos + new Vector3(ShopLayout.SlideOffset, 0, 0);
    }

    protected override void Start()
    {
        booster ??= BoosterManager._instance;
        SetcoinNumber(CoinManager.Coins);
        SetItemPrices();
        SetTextItem();
    }

    protected override void OnDestroy()
    {
        if (cartcontroller == this) cartcontroller = null;
    }

    /// <summary>Builds the shop (its own canvas above the HUD) in the current scene.</summary>
    public static CartController Create(ArtBook? art = null) => ShopBuilder.Build(art);

    /// <summary>Whether the advert layer has a rewarded video ready.</summary>
    public static bool IsVideoAvailable() => CommonLib._instance != null && CommonLib._instance.IsVideoAvailable();

    public static bool IsInternetConnection() => Application.InternetReachability != NetworkReachability.NotReachable;

    private static bool Shown(GameObject? panel) => panel is { ActiveSelf: true };

    // ---- labels ----

    public void SetcoinNumber(int coins)
    {
        WriteCoinLabels(coins);
        levelSelectController?.SetRemainCoin();
    }

    /// <summary>Writes a number into every coin label and nothing else (the count-ups use it).</summary>
    public void WriteCoinLabels(int coins)
    {
        string text = coins.ToString(CultureInfo.InvariantCulture);
        foreach (var label in coinNumbers) label.Value = text;
    }

    public void SetItemPrices()
    {
        for (int i = 0; i < ItemPrices.Length && i < CoinManager.BOOSTER_PRICE.Length; i++)
            if (ItemPrices[i] is { } label) label.Value = CoinManager.BOOSTER_PRICE[i].ToString(CultureInfo.InvariantCulture);
    }

    public void SetTextItem()
    {
        rainbowCount = CoinManager.GetItemCount(Configurations.BoosterItem.RAINBOW);
        dragonEggCount = CoinManager.GetItemCount(Configurations.BoosterItem.DRAGONEGG);
        superAimCount = CoinManager.GetItemCount(Configurations.BoosterItem.SUPERAIM);
        if (boosterTextCount.rainbowCount != null) boosterTextCount.rainbowCount.Value = CountText(rainbowCount);
        if (boosterTextCount.dragoneggCount != null) boosterTextCount.dragoneggCount.Value = CountText(dragonEggCount);
        if (boosterTextCount.superaimCount != null) boosterTextCount.superaimCount.Value = CountText(superAimCount);
        booster?.UpdateBoosterItems(rainbowCount, superAimCount, dragonEggCount);
    }

    private static string CountText(int n) => "x" + n.ToString(CultureInfo.InvariantCulture);

    // ---- panels ----

    public void OpenStorePopup() => OpenStorePopup(GlobalData.Level);

    /// <summary>Opens the store with the offers of a level: the rainbow bubble from level 11, the dragon egg from 17.</summary>
    public void OpenStorePopup(int level)
    {
        rainbowItem?.SetActive(level >= BoosterManager.RainbowFromLevel);
        fireballItem?.SetActive(level >= BoosterManager.DragonEggFromLevel);
        rainbowLocked?.SetActive(level < BoosterManager.RainbowFromLevel);
        fireballLocked?.SetActive(level < BoosterManager.DragonEggFromLevel);
        FindLevelSelect(SceneManager.ActiveScene.BuildIndex == LevelSelectBuildIndex);
        SetTextItem();
        background?.SetActive(true);
        SlideIn(StorePopup, PanelStore);
    }

    public void CloseStorePopup() => SlideOut(StorePopup, () =>
    {
        StorePopup?.SetActive(false);
        background?.SetActive(false);
    });

    /// <summary>The extra-shots offer's second line while a video pays for the shots in place of coins.</summary>
    public const string VideoOfferLine = "Free with a video";

    public void ShowAddExtraBubblePopup()
    {
        bool video = IsVideoAvailable();
        btnBuy?.SetActive(!video);
        btnWatch?.SetActive(video);
        // the price shows only beside the button that charges it: with a video the offer is free
        if (txtPrice10Extra != null)
            txtPrice10Extra.Value = video ? VideoOfferLine : CoinManager.COST_10EXTRA.ToString(CultureInfo.InvariantCulture) + " coins";
        background?.SetActive(true);
        GameTrace.Event("offer").End();
        SlideIn(_10ExtraPopup, PanelExtra);
    }

    public void CloseAddExtraBubble() => SlideOut(_10ExtraPopup, () =>
    {
        _10ExtraPopup?.SetActive(false);
        background?.SetActive(false);
    });

    // ---- buying ----

    public void BuyRainbow() => _ = BuyItem(Configurations.BoosterItem.RAINBOW);
    public void BuySuperAim() => _ = BuyItem(Configurations.BoosterItem.SUPERAIM);
    public void BuySuperSwap() => _ = BuyItem(Configurations.BoosterItem.SUPERSWAP);
    public void BuyDragon() => _ = BuyItem(Configurations.BoosterItem.DRAGONEGG);
    public void BuyAntiBadboon() => _ = BuyItem(Configurations.BoosterItem.ANTI_BADBOON);
    public void BuyAntiDeath() => _ = BuyItem(Configurations.BoosterItem.ANTI_DEATH);
    public void BuyAntiLaternDrain() => _ = BuyItem(Configurations.BoosterItem.ANTI_LATERNDRAIN);
    public void Buy10Extra() => _ = BuyItem(Configurations.BoosterItem._10EXTRA);

    /// <summary>
    /// A booster tile of the play dialog with no stock buys one here: paid for, the tile comes back chosen; with
    /// too few coins the notice takes the dialog's place until it closes.
    /// </summary>
    public void BuyBooster(BoosterItem bi)
    {
        if (!BuyItem(bi.item)) return;
        bi.isPurchased = true;
        bi.SetInfo(bi.item);
    }

    /// <summary>Charges and delivers one item; items the shop does not sell do nothing and cost nothing. True once paid.</summary>
    public bool BuyItem(Configurations.BoosterItem item)
    {
        (int cost, string label) = item switch
        {
            Configurations.BoosterItem.RAINBOW => (CoinManager.COST_RAINBOW, "RAINBOW"),
            Configurations.BoosterItem.SUPERAIM => (CoinManager.COST_SUPERAIM, "SUPERAIM"),
            Configurations.BoosterItem.DRAGONEGG => (CoinManager.COST_DRAGONEGG, "FIREBALL"),
            Configurations.BoosterItem._10EXTRA => (CoinManager.COST_10EXTRA, "10 EXTRAL"),
            _ => (0, ""),
        };
        if (label.Length == 0) return false;
        if (!BuyChecker(cost, CoinManager.KeyOf(item))) return false;
        if (item == Configurations.BoosterItem._10EXTRA)
        {
            GameplayController.AddExtraShoot(10);
            CloseAddExtraBubble();
        }
        CommonLib._instance?.SendEvent("Buy Item " + label);
        return true;
    }

    /// <summary>Takes the cost and adds one to the item's stock ("none" adds nothing); with too few coins nothing is
    /// written and the notice opens.</summary>
    public bool BuyChecker(int itemCost, string keyItem)
    {
        bool paid = ProgressStore.TrySpend(itemCost);
        SetcoinNumber(CoinManager.Coins);
        if (!paid)
        {
            Warning();
            return false;
        }
        if (keyItem != ProgressKeys.NoItem)
        {
            PlayerPrefs.SetInt(keyItem, PlayerPrefs.GetInt(keyItem, 0) + 1);
            SetTextItem();
        }
        return true;
    }

    // ---- the not-enough-coins notice ----

    public void Warning()
    {
        btnWatchNE?.SetActive(IsVideoAvailable());
        bool levelSelect = SceneManager.ActiveScene.Name == LevelSelectName;
        FindLevelSelect(levelSelect);
        background?.SetActive(true);
        if (!Shown(StorePopup) && Shown(_10ExtraPopup))
        {
            PrevOfNotEnoughCoin = PrevExtra;
            SlideOut(_10ExtraPopup, () => { _10ExtraPopup?.SetActive(false); SlideIn(NotEnoughPopup, PanelNotEnough); });
        }
        else if (!Shown(StorePopup) && levelSelect && levelSelectController?.ConfirmPlayPopup is { } dialog)
        {
            PrevOfNotEnoughCoin = PrevPlayDialog;
            Tweens.Kill(dialog);
            CanvasGroup.SetLeaving(dialog.GameObject, true);
            dialog.MoveTo(DialogRest + new Vector3(Screen.Width, 0, 0), SlideTime).SetEase(Ease.InBack)
                .OnComplete(() => { dialog.GameObject.SetActive(false); SlideIn(NotEnoughPopup, PanelNotEnough); });
        }
        else
        {
            PrevOfNotEnoughCoin = PrevStore;
            SlideOut(StorePopup, () => { StorePopup?.SetActive(false); SlideIn(NotEnoughPopup, PanelNotEnough); });
        }
    }

    public void CloseWarning()
    {
        // a second close while the notice slides out would forget where to go back to and stop the first slide
        if (isClaiming || CanvasGroup.IsLeaving(NotEnoughPopup)) return;
        int prev = PrevOfNotEnoughCoin;
        SlideOut(NotEnoughPopup, () =>
        {
            NotEnoughPopup?.SetActive(false);
            switch (prev)
            {
                case PrevPlayDialog:
                    background?.SetActive(false);
                    OpenPlayPopupAnim();
                    break;
                case PrevExtra:
                    background?.SetActive(false);
                    break;
                case PrevStore:
                    SlideIn(StorePopup, PanelStore);
                    break;
            }
        });
        PrevOfNotEnoughCoin = PrevNone;
    }

    /// <summary>The back key while the backdrop shows: closes the store panel, the notice (not while coins fly in) or
    /// the offer, whichever is open. False when none of them is open.</summary>
    public bool CloseTopPanel()
    {
        if (Shown(StorePopup)) CloseStorePopup();
        else if (Shown(NotEnoughPopup)) CloseWarning();
        else if (Shown(_10ExtraPopup)) CloseAddExtraBubble();
        else return false;
        return true;
    }

    // the map's play dialog rests at the centre of the virtual screen, in canvas pixels
    private static Vector3 DialogRest => new(Screen.Width / 2f, Screen.Height / 2f, 0);

    /// <summary>Brings the level select play dialog back after the notice.</summary>
    public void OpenPlayPopupAnim()
    {
        if (levelSelectController == null) return;
        levelSelectController.ConfirmPlayMenu?.SetActive(true);
        if (levelSelectController.ConfirmPlayPopup is not { } dialog) return;
        dialog.GameObject.SetActive(true);
        CanvasGroup.SetLeaving(dialog.GameObject, false);
        dialog.Position = DialogRest - new Vector3(Screen.Width, 0, 0);
        dialog.MoveTo(DialogRest, SlideTime).SetEase(Ease.OutBack);
        GameTrace.Event("panel").Field("name", PanelPlayDialog).End();
    }

    // ---- videos and coin rewards ----

    public void PlayVideo()
    {
        if (!isClaiming && CommonLib._instance != null) CommonLib._instance.PlayVideo();
    }

    /// <summary>Pays a coin reward: a burst, the balance at once, then the coins fly in and the notice closes.</summary>
    public void ClaimReward(double amount)
    {
        isClaiming = true;
        if (BubblePrefabManager._instance?.GetRewardExplosion is { } burst)
        {
            var fx = burst.Create();
            fx.Transform.Position = RewardPoint;
            fx.Transform.LocalRotation = Quaternion.Identity;
        }
        AddCoin(amount);
    }

    /// <summary>Credits whole coins at once and starts the flying coins; a negative or non-finite amount is refused.</summary>
    public void AddCoin(double coin)
    {
        Log.Info("COIN : " + coin.ToString(CultureInfo.InvariantCulture));
        CoinManager.TryCredit(coin, out int old, out int balance);
        StartCoroutine(FlyCoins(balance - old, old));
    }

    /// <summary>The picture of a flying coin; the shop's builder sets it.</summary>
    public Sprite? coinSprite;
    public const float FlyerSize = 34f;

    /// <summary>
    /// Coins fly from the reward point to the coin balance two at a time, over the shop's panels; the labels count
    /// up as each lands.
    /// </summary>
    private IEnumerator FlyCoins(int coins, int start)
    {
        yield return new WaitForSeconds(FlyStartDelay);
        int shown = start;
        for (int k = 0; k < coins / CoinsPerFlyer; k++)
        {
            var flyer = MakeFlyer();
            Tweens.DelayedCall(FlyTime, () =>
            {
                shown += CoinsPerFlyer;
                WriteCoinLabels(shown);
                if (flyer is { IsDestroyed: false }) Destroy(flyer);
            }, target: this);
            yield return new WaitForSeconds(FlyGap);
        }
        yield return new WaitForSeconds(FlyStartDelay);
        // an odd amount leaves one coin that no flyer carried: the labels end on the stored balance all the same
        WriteCoinLabels(start + coins);
        isClaiming = false;
        CloseWarning();
    }

    // a coin on the shop's own canvas, above its panels, on a curve from the reward point to the balance
    private GameObject? MakeFlyer()
    {
        var canvas = background?.Transform.Parent;
        if (canvas == null) return null;
        var obj = new GameObject("FlyingCoin", canvas);
        var image = obj.AddComponent<Image>();
        image.Sprite = coinSprite;
        image.RaycastTarget = false;
        image.RectTransform.SizeDelta = new Vector2(FlyerSize, FlyerSize);
        var from = Camera.Main is { } cam ? cam.WorldToScreenPoint(RewardPoint) : new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        var to = BalancePoint() ?? new Vector2(Screen.Width / 2f, Screen.Height - 40f);
        image.RectTransform.ScreenPosition = from;
        float z = obj.Transform.Position.Z;
        var mid = (from + to) / 2f + new Vector2(60f, 40f);
        obj.Transform.PathTo([new Vector3(from, z), new Vector3(mid, z), new Vector3(to, z)], FlyTime).SetEase(Ease.OutSine);
        return obj;
    }

    // where the balance shows: the coin icon when it is on screen, else the first shown coin label
    private Vector2? BalancePoint()
    {
        if (coinIcon is { IsDestroyed: false } icon && icon.GameObject.ActiveInHierarchy) return icon.ScreenRect.Center;
        foreach (var label in coinNumbers)
            if (label is { IsDestroyed: false } && label.GameObject.ActiveInHierarchy) return label.RectTransform.ScreenRect.Center;
        return null;
    }

    // ---- helpers ----

    private const string LevelSelectName = "LevelSelect";
    private const int LevelSelectBuildIndex = 2;

    private void FindLevelSelect(bool inLevelSelect)
    {
        if (!inLevelSelect) return;
        levelSelectController = Camera.Main?.GetComponent<LevelSelectController>()
                                ?? GameObject.FindObjectOfType<LevelSelectController>();
    }

    private void SlideIn(GameObject? panel, string name)
    {
        if (panel == null) return;
        Tweens.Kill(panel.Transform);
        CanvasGroup.SetLeaving(panel, false);
        panel.Transform.Position = inPositon;
        panel.SetActive(true);
        panel.Transform.MoveTo(centerPos, SlideTime).SetEase(Ease.OutBack);
        GameTrace.Event("panel").Field("name", name).End();
    }

    /// <summary>
    /// Slides a panel out; its buttons stop answering at once. A panel already on its way out is left to finish
    /// the slide it began, so a second close (a double click, two back keys) changes nothing.
    /// </summary>
    private void SlideOut(GameObject? panel, Action done)
    {
        if (panel == null) { done(); return; }
        if (CanvasGroup.IsLeaving(panel)) return;
        CanvasGroup.SetLeaving(panel, true);
        Tweens.Kill(panel.Transform);
        panel.Transform.MoveTo(outPositon, SlideTime).SetEase(Ease.InBack).OnComplete(done);
    }
}
