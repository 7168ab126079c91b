using System.Collections;
using System.Globalization;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The coin balance and item stock: prices, the stock keys by item number, and the coin credit whose labels
/// count up to the new balance a coin at a time.
/// </summary>
public class CoinManager
{
    /// <summary>Stock key of each item by its <see cref="Configurations.BoosterItem"/> number; "none" is not stored.</summary>
    public static readonly string[] KEYITEM = ProgressKeys.ItemKeys;

    /// <summary>The price labels' values by slot: super aim, rainbow, dragon egg, ten extra shots.</summary>
    public static readonly int[] BOOSTER_PRICE = [COST_SUPERAIM, COST_RAINBOW, COST_DRAGONEGG, COST_10EXTRA];

    public const int COST_RAINBOW = 20;
    public const int COST_SUPERAIM = 25;
    public const int COST_DRAGONEGG = 40;
    public const int COST_10EXTRA = 30;

    public const string KEY_COIN = ProgressKeys.Coin;
    public const string PROMOTION_RAINBOW = ProgressKeys.PromoRainbow;
    public const string PROMOTION_SUPERAIM = ProgressKeys.PromoSuperAim;
    public const string PROMOTION_SUPERSWAP = "Promo_SuperSwap";
    public const string PROMOTION_DRAGONEGG = ProgressKeys.PromoDragonEgg;
    public const string PROMOTION_LANTERN = "Promo_Lantern";

    /// <summary>Panel slide time, in seconds.</summary>
    public const float POPUP_DELAY_TIME = 0.34f;

    /// <summary>Wait before the count-up starts, and between its steps.</summary>
    public const float CountUpDelay = 0.5f;
    public const float CountUpStep = 0.05f;

    public Configurations.State gameState = Configurations.State.NOTHING;

    /// <summary>The store key of an item's count, or "none" for items that are not stored.</summary>
    public static string KeyOf(Configurations.BoosterItem item)
    {
        int i = (int)item;
        return i >= 0 && i < KEYITEM.Length ? KEYITEM[i] : ProgressKeys.NoItem;
    }

    /// <summary>How many of an item the player owns; 0 for items that have no count.</summary>
    public static int GetItemCount(Configurations.BoosterItem item)
    {
        string key = KeyOf(item);
        return key == ProgressKeys.NoItem ? 0 : PlayerPrefs.GetInt(key, 0);
    }

    public static int Coins => ProgressStore.Coins;

    /// <summary>
    /// Credits whole coins (the amount is truncated): the new balance is stored at once, then the current shop's
    /// coin labels count up to it, stepped by <paramref name="runner"/> (the current shop when none is given).
    /// A negative or non-finite amount is refused with a warning and changes nothing. Returns the balance after the credit.
    /// </summary>
    public static int AddCoin(double coin, Component? runner = null)
    {
        if (!TryCredit(coin, out int old, out int balance)) return old;
        (runner ?? CartController.cartcontroller)?.StartCoroutine(CountUpCoins(balance - old, old));
        return balance;
    }

    /// <summary>
    /// The one check and store of every coin credit: whole coins (truncated) are added, saturating rather than
    /// wrapping; a negative or non-finite amount is refused with a warning and nothing is written.
    /// </summary>
    public static bool TryCredit(double coin, out int old, out int balance)
    {
        old = balance = Coins;
        if (!double.IsFinite(coin) || coin < 0)
        {
            Log.Warn($"refused to credit {coin.ToString(CultureInfo.InvariantCulture)} coins: a credit must be a finite amount of zero or more");
            return false;
        }
        balance = ProgressStore.AddCoins((int)Math.Min(coin, int.MaxValue));
        return true;
    }

    /// <summary>Writes start+1, start+2, ... into the current shop's coin labels, one step every 0.05 s.</summary>
    public static IEnumerator CountUpCoins(int coins, int start)
    {
        yield return new WaitForSeconds(CountUpDelay);
        int shown = start;
        for (int i = 0; i < coins; i++)
        {
            shown++;
            CartController.cartcontroller?.WriteCoinLabels(shown);
            yield return new WaitForSeconds(CountUpStep);
        }
    }
}
