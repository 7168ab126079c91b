using System.Globalization;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// A booster tile of the play dialog. Choosing it ticks it and sets one item of the stock aside for the level;
/// choosing it again puts it back. The stock itself is only lowered when the level puts the booster on the shot
/// (<see cref="BoosterManager"/>), so a choice that is never played costs nothing. A tile with no stock buys one
/// through the shop, and a bought item is chosen at once.
/// </summary>
public class BoosterItem : Component
{
    public Configurations.BoosterItem item;
    public Text? price;
    public Image? icon;
    public string desc = "";
    public Text? count;
    public GameObject? countObj;
    public GameObject? tick;
    public GameObject? addObj;
    /// <summary>Holder of the price; shown with the "add" marker, when a press buys one.</summary>
    public GameObject? priceObj;
    /// <summary>When set at set-up time the tile chooses itself at once (a booster just bought for this level).</summary>
    public bool isPurchased;
    public bool isSelected;

    private string Key => ProgressKeys.ItemKeys[(int)item];

    private int Stock => PlayerPrefs.GetInt(Key, 0);

    /// <summary>Coins the shop charges for one item, shown on the tile; 0 for items it does not sell.</summary>
    public static int PriceOf(Configurations.BoosterItem item) => item switch
    {
        Configurations.BoosterItem.RAINBOW => CoinManager.COST_RAINBOW,
        Configurations.BoosterItem.SUPERAIM => CoinManager.COST_SUPERAIM,
        Configurations.BoosterItem.DRAGONEGG => CoinManager.COST_DRAGONEGG,
        _ => 0,
    };

    /// <summary>Sets the tile up for a booster and shows its stock, its tick or its "add" marker.</summary>
    public void SetInfo(Configurations.BoosterItem _item)
    {
        item = _item;
        if (price != null)
        {
            int p = PriceOf(item);
            price.Value = p > 0 ? p.ToString(CultureInfo.InvariantCulture) : "";
        }
        if (isPurchased)
        {
            isPurchased = false;
            SelectedBooster();
            return;
        }
        if (isSelected)
        {
            Show(countObj, true);
            Show(tick, true);
            ShowAdd(false);
            Show(count?.GameObject, false);
            SetFlag(true);
            return;
        }
        int s = Stock;
        if (s <= 0)
        {
            Show(countObj, false);
            Show(tick, false);
            ShowAdd(true);
        }
        else
        {
            Show(countObj, true);
            Show(count?.GameObject, true);
            Show(tick, false);
            ShowAdd(false);
            SetCount(s);
        }
    }

    /// <summary>The tile's button: choose, or put the chosen item back; with none in stock, buy one through the shop.</summary>
    public void OnClickBooster()
    {
        int s = Stock;
        if (isSelected)
        {
            BoosterSelection.Release(item);
            Show(countObj, true);
            Show(count?.GameObject, true);
            SetCount(s);
            Show(tick, false);
            ShowAdd(false);
            isSelected = false;
            SetFlag(false);
        }
        else if (s >= 1)
        {
            SelectedBooster();
        }
        else
        {
            CartController.cartcontroller?.BuyBooster(this);
        }
    }

    /// <summary>Ticks the tile and sets one item of the stock aside for the level; nothing when the stock is empty.</summary>
    public void SelectedBooster()
    {
        int s = Stock;
        if (s < 1) return;
        Show(countObj, true);
        Show(tick, true);
        ShowAdd(false);
        SetCount(s - 1);
        Show(count?.GameObject, false);
        isSelected = true;
        BoosterSelection.Hold(item);
        SetFlag(true);
    }

    /// <summary>Puts a chosen item back without changing what the tile shows.</summary>
    public void UnselectBooster()
    {
        if (!isSelected) return;
        isSelected = false;
        BoosterSelection.Release(item);
        SetFlag(false);
    }

    public void SetIcon(Sprite ic)
    {
        if (icon != null) icon.Sprite = ic;
    }

    public void SetDesc(string str) => desc = str;

    private void SetCount(int n)
    {
        if (count != null) count.Value = n.ToString(CultureInfo.InvariantCulture);
    }

    private void SetFlag(bool value)
    {
        if (item == Configurations.BoosterItem.SUPERAIM) LevelSelectController.UseSuperAimBooster = value;
        else if (item == Configurations.BoosterItem.SUPERSWAP) LevelSelectController.UseSuperSwapBooster = value;
    }

    private static void Show(GameObject? obj, bool on) => obj?.SetActive(on);

    private void ShowAdd(bool on)
    {
        Show(addObj, on);
        Show(priceObj, on);
    }
}
