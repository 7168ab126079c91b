using System.Globalization;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Shows the stored coin balance, following it as the shop or a reward changes it.</summary>
public class CoinReadout : Component
{
    public Text? text;

    protected override void LateUpdate()
    {
        if (text == null) return;
        var value = ProgressStore.Coins.ToString(CultureInfo.InvariantCulture);
        if (text.Value != value) text.Value = value;
    }
}
