namespace BubbleBay.Game;

/// <summary>Which output of the state-variable filter shapes a noise voice.</summary>
internal enum NoiseBand
{
    Low,
    Band,
    High,
}
