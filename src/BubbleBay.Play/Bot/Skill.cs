using System.Globalization;

namespace BubbleBay.Play.Bot;

/// <summary>
/// How well the player model plays: how precisely it aims, how well it reads the board, how much it dislikes bank
/// shots and how readily it swaps. Angles are in degrees, lengths in bubble widths, values in the board model's
/// points (one point is about one bubble popped).
/// </summary>
/// <param name="Name">The skill's name in reports.</param>
/// <param name="HandError">Spread (standard deviation) of the aim even where the guide shows the whole path.</param>
/// <param name="ErrorPerWidth">Spread added for each bubble width of the path the guide does not show.</param>
/// <param name="ErrorPerBounce">Spread added for each bounce the guide does not show.</param>
/// <param name="Misjudgement">Spread, on a log scale, of the player's error in reading how much a landing drops.</param>
/// <param name="DropWeight">What a bubble that would fall is worth to the player (a pop is worth 1).</param>
/// <param name="BankAversion">Points a player gives up to avoid each bounce of a shot.</param>
/// <param name="SwapChance">Chance of looking at the waiting bubble before a shot and swapping when it is clearly better.</param>
public sealed record Skill(
    string Name, double HandError, double ErrorPerWidth, double ErrorPerBounce,
    double Misjudgement, double DropWeight, double BankAversion, double SwapChance)
{
    /// <summary>
    /// A perfect reader of the board with a perfect aim who never swaps: the balancer's ceiling. It plays exactly as
    /// the greedy balancing bot always has, so a level it cannot win within the allowance is a broken level.
    /// </summary>
    public static readonly Skill Expert = new("expert", 0, 0, 0, 0, BoardModel.DropValue, 0, 0);

    /// <summary>A regular player: aims well along the guide, reads the obvious matches and most falls, swaps sometimes.</summary>
    public static readonly Skill Typical = new("typical", 0.9, 0.7, 2.0, 0.6, 0.7, 1.0, 0.3);

    /// <summary>A player new to the genre: a shaky aim past the guide, sees pops rather than falls, rarely swaps.</summary>
    public static readonly Skill Novice = new("novice", 1.5, 1.0, 4.0, 0.8, 0.4, 2.0, 0.1);

    /// <summary>A practised player short of perfect: half the typical player's errors, and swaps whenever it pays.</summary>
    public static readonly Skill Skilled = new("skilled", 0.3, 0.25, 1.0, 0.25, 1.15, 0.5, 0.6);

    public static IReadOnlyList<Skill> All { get; } = [Novice, Typical, Skilled, Expert];

    /// <summary>True when the model has no noise at all: every choice and every shot is exact.</summary>
    public bool Exact => HandError == 0 && ErrorPerWidth == 0 && ErrorPerBounce == 0 && Misjudgement == 0;

    /// <summary>
    /// A skill by name (novice, typical, skilled, expert) or by a number from 0 (novice) through 1 (typical) and 2
    /// (skilled) to 3 (expert), in between blending the neighbours; null for anything else.
    /// </summary>
    public static Skill? Parse(string text)
    {
        var named = All.FirstOrDefault(s => string.Equals(s.Name, text.Trim(), StringComparison.OrdinalIgnoreCase));
        if (named != null) return named;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var level) || !double.IsFinite(level)) return null;
        if (level < 0 || level > All.Count - 1) return null;
        if (level == Math.Floor(level)) return All[(int)level];
        int low = Math.Min((int)Math.Floor(level), All.Count - 2);
        return Between(All[low], All[low + 1], level - low) with { Name = level.ToString("0.##", CultureInfo.InvariantCulture) };
    }

    /// <summary>A blend of two skills: t = 0 gives a, t = 1 gives b.</summary>
    public static Skill Between(Skill a, Skill b, double t)
    {
        double L(double x, double y) => x + (y - x) * t;
        return new Skill(a.Name + "-" + b.Name, L(a.HandError, b.HandError), L(a.ErrorPerWidth, b.ErrorPerWidth),
            L(a.ErrorPerBounce, b.ErrorPerBounce), L(a.Misjudgement, b.Misjudgement), L(a.DropWeight, b.DropWeight),
            L(a.BankAversion, b.BankAversion), L(a.SwapChance, b.SwapChance));
    }
}
