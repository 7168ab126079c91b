using BubbleBay.Desktop.Bot;
using BubbleBay.Game;

namespace BubbleBay.LevelGen;

/// <summary>
/// Designs a level and sets its shot allowance from the bot's games: first with a generous allowance to see how many
/// shots the bot needs, then at the chosen allowance to check that it still wins. A design the bot cannot finish is
/// thrown away for a fresh one.
/// </summary>
public sealed class Balancer(int masterSeed, string scratchDir)
{
    public const int ProbeMoves = 120;
    public const int Games = 3;
    private const int MaxDesigns = 6;
    private const int MinMoves = 12;

    public static int SeedOf(int master, int id, int attempt, int game) =>
        unchecked(master * 1000003 + id * 7919 + attempt * 104729 + game * 15485863) & int.MaxValue;

    public (LevelDesign Level, LevelStats Stats) Balance(LevelPlan plan)
    {
        LevelDesign? fallback = null;
        (LevelDesign Level, LevelStats Stats, int Needed)? easiest = null;
        // a design the bot clears in a handful of shots falls apart at the first pop: try another
        int minShots = 3 + (int)Math.Round(plan.Difficulty * 6);
        for (int attempt = 0; attempt < MaxDesigns; attempt++)
        {
            var design = new LevelDesigner(new Random(SeedOf(masterSeed, plan.Id, attempt, 0))).Design(plan);
            Validate(design);
            fallback ??= design;
            var probe = PlayAll(design with { Moves = ProbeMoves }, attempt, firstGame: 1);
            var wins = probe.Where(r => r.Won).ToList();
            if (wins.Count < Games - 1) continue;

            // the allowance covers the bot's worst winning game with the plan's margin; the verify games must then win too
            int needed = wins.Max(r => r.Shots);
            bool tooEasy = needed < minShots && attempt + 1 < MaxDesigns;
            // a player aims worse than the bot: early levels get a few shots more on top of the margin
            int moves = Math.Max(MinMoves, (int)Math.Ceiling(needed * (1 + plan.Margin) + 8 * (1 - plan.Difficulty)) - 5);
            for (int round = 0; round < 4; round++)
            {
                var level = design with { Moves = moves };
                var verify = PlayAll(level, attempt, firstGame: 1 + Games);
                int won = verify.Count(r => r.Won);
                if (won == Games || (round == 3 && won > 0))
                {
                    var all = probe.Concat(verify).Where(r => r.Won).Select(r => (double)r.Shots).Order().ToList();
                    var result = (level, Stats(plan, level, attempt + 1, won, Median(all)), needed);
                    if (!tooEasy) return (result.level, result.Item2);
                    if (easiest == null || needed > easiest.Value.Needed) easiest = result;
                    break;
                }
                moves += Math.Max(2, moves / 8);
            }
        }
        if (easiest is { } e) return (e.Level, e.Stats with { Designs = MaxDesigns });
        // no design the bot could finish: keep the first with a generous allowance and say so in the table
        var kept = fallback! with { Moves = ProbeMoves / 2 };
        return (kept, Stats(plan, kept, MaxDesigns, 0, 0));
    }

    private List<BotRun> PlayAll(LevelDesign level, int attempt, int firstGame)
    {
        var file = Path.Combine(scratchDir, LevelWriter.FileName(level.Id));
        File.WriteAllText(file, LevelWriter.LevelText(level));
        var runs = new List<BotRun>();
        for (int g = 0; g < Games; g++)
            runs.Add(PlayerModel.Play(file, level.Id, SeedOf(masterSeed, level.Id, attempt, firstGame + g), Skill.Expert));
        return runs;
    }

    /// <summary>The file must load in the game's own loader, and every bubble must hang from row 1 or the hub.</summary>
    public static void Validate(LevelDesign level)
    {
        var data = new MapData();
        data.LoadText(LevelWriter.LevelText(level), LevelWriter.FileName(level.Id));
        if (data.type != level.Type) throw new InvalidOperationException($"level {level.Id} reads back as {data.type}");
        if (!HexGrid.AllConnected(level.Cells, level.Type == LevelType.wheel))
            throw new InvalidOperationException($"level {level.Id} ({level.Layout}) has bubbles that hang from nothing");
        if (level.Cells.Select(c => (c.X, c.Y)).Distinct().Count() != level.Cells.Count)
            throw new InvalidOperationException($"level {level.Id} puts two bubbles in one cell");
    }

    private static LevelStats Stats(LevelPlan plan, LevelDesign level, int designs, int wins, double shots) =>
        new(level.Id, level.Type.ToString(), level.Layout, level.Cells.Count, LevelStats.ColoursOf(level.Cells), level.Moves,
            plan.Difficulty, designs, wins, Games, shots, false);

    public static double Median(IReadOnlyList<double> sorted) =>
        sorted.Count == 0 ? 0 : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}
