using System.Globalization;

namespace BubbleBay.Game;

/// <summary>The lose panel's line under its title: how near the goal the player came, so a try again has a point.</summary>
public static class LoseHint
{
    /// <summary>Bubbles left on a clear-all board that still count as a near miss.</summary>
    public const int NearBubbles = 5;

    /// <summary>
    /// The line for a level of this goal lost with <paramref name="reached"/> of <paramref name="goal"/> collected and
    /// <paramref name="bubblesLeft"/> bubbles on the board (a clear-all level counts those).
    /// </summary>
    public static string For(LevelType type, int goal, int reached, int bubblesLeft)
    {
        if (type == LevelType.all)
        {
            int n = Math.Max(bubblesLeft, 1);
            string bubbles = Count(n, "bubble", "bubbles");
            return n <= NearBubbles ? $"So close! {bubbles} left" : $"{bubbles} left. Try again?";
        }
        if (type == LevelType.wheel) return "The octopus waits. Try again?";
        var (one, many) = type == LevelType.bfly ? ("flower", "flowers") : ("crab", "crabs");
        int left = Math.Max(goal - reached, 1);
        string things = Count(left, one, many);
        if (left == 1 || reached * 4 >= goal * 3) return $"So close! {things} to go";
        if (reached * 2 >= goal) return $"Halfway! {things} to go";
        return $"{things} to go. Try again?";
    }

    private static string Count(int n, string one, string many) => n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);
}
