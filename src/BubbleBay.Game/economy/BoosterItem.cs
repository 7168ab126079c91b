using System.Globalization;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// A booster tile of the play dialog. Choosing it takes one item out of the stock at once and ticks it;
/// choosing it again puts the item back. The chosen items wait in <see cref="BoosterSelection"/> for the
/// level start, which applies them.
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
    /// <summary>When set at set-up time the tile chooses itself at once (a booster just bought for this level).</summary>
    public bool isPurchased;
    public bool isSelected;

    private string Key => ProgressKeys.ItemKeys[(int)item];

    private int Stock
    {
        get => PlayerPrefs.GetInt(Key, 0);
        set => PlayerPrefs.SetInt(Key, value);
    }

    /// <summary>Coins the shop charges for one item, shown on the tile; 0 for items it does not sell.</summary>
    public static int PriceOf(Configurations.BoosterItem item) => item switch
    {
        Configurations.BoosterItem.RAINBOW => 20,
        Configurations.BoosterItem.SUPERAIM => 25,
        Configurations.BoosterItem.DRAGONEGG => 40,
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
            Show(addObj, false);
            Show(count?.GameObject, false);
            SetFlag(true);
            return;
        }
        int s = Stock;
        if (s <= 0)
        {
            Show(countObj, false);
            Show(tick, false);
            Show(addObj, true);
        }
        else
        {
            Show(countObj, true);
            Show(count?.GameObject, true);
            Show(tick, false);
            Show(addObj, false);
            SetCount(s);
        }
    }

    /// <summary>The tile's button: choose, or give the chosen item back; nothing when there is none to choose.</summary>
    public void OnClickBooster()
    {
        int s = Stock;
        if (isSelected)
        {
            Stock = s + 1;
            BoosterSelection.Release(item);
            Show(countObj, true);
            Show(count?.GameObject, true);
            SetCount(s + 1);
            Show(tick, false);
            Show(addObj, false);
            isSelected = false;
            SetFlag(false);
        }
        else if (s >= 1)
        {
            SelectedBooster();
        }
    }

    /// <summary>Ticks the tile and takes one item from the stock.</summary>
    public void SelectedBooster()
    {
        int s = Stock;
        // the stock never goes below nothing, whatever asked for the choice
        if (s < 1) return;
        Show(countObj, true);
        Show(tick, true);
        Show(addObj, false);
        SetCount(s - 1);
        Show(count?.GameObject, false);
        Stock = s - 1;
        isSelected = true;
        BoosterSelection.Hold(item);
        SetFlag(true);
    }

    /// <summary>Gives a chosen item back to the stock without changing what the tile shows.</summary>
    public void UnselectBooster()
    {
        if (!isSelected) return;
        isSelected = false;
        Stock += 1;
        BoosterSelection.Release(item);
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
}
