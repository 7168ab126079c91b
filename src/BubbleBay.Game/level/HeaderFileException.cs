namespace BubbleBay.Game;

/// <summary>The level header file is missing or not in its format; the catalogue stays unread.</summary>
public sealed class HeaderFileException(string problem, Exception? inner = null)
    : Exception("Invalid level header file levels/headers: " + problem, inner)
{
    public string Problem { get; } = problem;
}
