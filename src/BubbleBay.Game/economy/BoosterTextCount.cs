using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The store panel's three stock labels.</summary>
public sealed class BoosterTextCount
{
    public Text? rainbowCount;
    public Text? superaimCount;
    public Text? dragoneggCount;
}
