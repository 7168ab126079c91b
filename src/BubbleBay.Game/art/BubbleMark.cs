namespace BubbleBay.Game;

/// <summary>The shape inside each colour bubble, so the colours can be told apart without seeing colour.</summary>
internal enum BubbleMark
{
    Star,
    Heart,
    Leaf,
    Moon,
    Drop,
}
