using BubbleBay.Play.Bot;
using BubbleBay.Game;

namespace BubbleBay.LevelGen;

/// <summary>
/// Designs a level and sets its shot allowance so that a typical player wins it as often as the plan's target asks.
/// Several designs are tried: the expert must finish each with shots to spare, and a few typical games show how
/// long each takes people; the designs nearest the plan's length go on. For such a design the typical player plays
/// many games with a generous allowance: the shots each took to win give the share it would win at any allowance,
/// and the allowance nearest the target is chosen. The expert must then win every one of its games within it, and
/// fresh typical games at that allowance measure the win rate the report shows; an allowance that measures outside
/// the tolerance is moved a shot and measured again.
/// </summary>
public sealed class Balancer(int masterSeed, string scratchDir)
{
    public const int ProbeMoves = 120;
    /// <summary>The expert's games per design, with the generous allowance and again at the chosen one.</summary>
    public const int ExpertGames = 3;
    /// <summary>Typical games that choose the allowance, and as many fresh ones that measure it.</summary>
    public const int TypicalGames = 100;
    /// <summary>How far the measured win rate may lie from the target.</summary>
    public const double Tolerance = 0.10;
    private const int MaxDesigns = 6;
    private const int MinMoves = 3;
    private const int Nudges = 4;

    public static int SeedOf(int master, int id, int attempt, int game) =>
        unchecked(master * 1000003 + id * 7919 + attempt * 104729 + game * 15485863) & int.MaxValue;

    /// <summary>Typical games that screen each design for its size before the closest designs are balanced.</summary>
    public const int ScreenGames = 16;
    private const int Finalists = 2;

    // the games of one design: expert probes, expert checks, then the typical calibration (whose first games screen
    // the design) and the typical measurement
    private const int ExpertProbe = 1, ExpertCheck = 1 + ExpertGames, Calibration = 1 + 2 * ExpertGames, Measurement = Calibration + TypicalGames;

    private sealed record Candidate(int Attempt, LevelDesign Design, int ExpertNeeds, List<BotRun> Screen, double Miss);

    public (LevelDesign Level, LevelStats Stats) Balance(LevelPlan plan)
    {
        // a design the expert clears in a handful of shots falls apart at the first pop
        int minShots = 3 + (int)Math.Round(plan.Difficulty * 6);
        var candidates = new List<Candidate>();
        (LevelDesign Design, List<BotRun> Probe)? first = null;
        for (int attempt = 0; attempt < MaxDesigns; attempt++)
        {
            var design = new LevelDesigner(new Random(SeedOf(masterSeed, plan.Id, attempt, 0))).Design(plan);
            Validate(design);
            var probe = Play(design with { Moves = ProbeMoves }, Skill.Expert, attempt, ExpertProbe, ExpertGames);
            first ??= (design, probe);
            if (probe.Count(r => r.Won) < ExpertGames - 1) continue;
            int expertNeeds = probe.Where(r => r.Won).Max(r => r.Shots);
            // the design's size for people: the typical player's median shots to win against the plan's, on a log scale
            var screen = Play(design with { Moves = ProbeMoves }, Skill.Typical, attempt, Calibration, ScreenGames);
            var needs = screen.Select(r => r.Won ? r.Shots : ProbeMoves + 6).Order().ToList();
            double median = (needs[(needs.Count - 1) / 2] + needs[needs.Count / 2]) / 2.0;
            double ceiling = screen.Count(r => r.Won) / (double)screen.Count;
            double miss = Math.Abs(Math.Log(median / plan.Shots))
                + (expertNeeds < minShots ? 1 : 0)
                // a design people cannot win often enough even with shots to spare is too hard for its place
                + (ceiling < plan.Target - Tolerance ? 2 : 0);
            candidates.Add(new Candidate(attempt, design, expertNeeds, screen, miss));
        }
        if (candidates.Count == 0)
        {
            // no design the expert could finish: keep the first with a generous allowance and say so in the table
            var kept = first!.Value.Design with { Moves = ProbeMoves / 2 };
            return (kept, Stats(plan, kept, MaxDesigns, 0, 0, 0, first.Value.Probe, "the expert cannot finish any design"));
        }

        (LevelDesign Level, LevelStats Stats)? best = null;
        foreach (var c in candidates.OrderBy(c => c.Miss).ThenBy(c => c.Attempt).Take(Finalists))
        {
            // the shots each typical game needs to win, with shots to spare (a loss needs more than any allowance)
            var calibration = c.Screen.Concat(Play(c.Design with { Moves = ProbeMoves }, Skill.Typical, c.Attempt,
                Calibration + ScreenGames, TypicalGames - ScreenGames)).ToList();
            var needs = calibration.Select(r => r.Won ? r.Shots : int.MaxValue).Order().ToList();
            int shots = Math.Max(Math.Max(MinMoves + MapData.FreeShots, c.ExpertNeeds), WinShare.Allowance(needs, plan.Target, ProbeMoves + MapData.FreeShots));
            var (level, measured, note) = Settle(c.Design, plan, c.Attempt, shots, needs);
            var result = (level, Stats(plan, level, c.Attempt + 1, measured.Count(r => r.Won), measured.Count,
                Median(measured), Expert(level, c.Attempt), note));
            if (best == null || Better(result.Item2, best.Value.Stats, plan)) best = result;
            if (Math.Abs(result.Item2.WinRate - plan.Target) <= Tolerance && result.Item2.ExpertWins == ExpertGames) break;
        }
        return best!.Value;
    }

    // Closer to the target wins; a design the expert finished beats one it did not.
    private static bool Better(LevelStats a, LevelStats b, LevelPlan plan) =>
        b.ExpertWins < b.ExpertGames && a.ExpertWins == a.ExpertGames
        || (a.ExpertWins == a.ExpertGames) == (b.ExpertWins == b.ExpertGames)
            && Math.Abs(a.WinRate - plan.Target) < Math.Abs(b.WinRate - plan.Target) - 1e-9;

    // Finds where the expert wins every game, then measures the typical player there, moving a shot at a time while
    // the measurement misses the tolerance, never to an allowance the expert does not always win within.
    private (LevelDesign Level, List<BotRun> Measured, string Note) Settle(LevelDesign design, LevelPlan plan, int attempt, int shots, List<int> needs)
    {
        const int floor = MinMoves + MapData.FreeShots;
        var expert = new Dictionary<int, bool>();
        bool ExpertWins(int a) => expert.TryGetValue(a, out var w) ? w
            : expert[a] = Play(design with { Moves = a - MapData.FreeShots }, Skill.Expert, attempt, ExpertCheck, ExpertGames).All(r => r.Won);
        for (int round = 0; round < 8 && !ExpertWins(shots); round++) shots += Math.Max(1, shots / 10);
        int expertShots = shots;

        var tried = new Dictionary<int, List<BotRun>>();
        List<BotRun> Measure(int a) => tried.TryGetValue(a, out var m) ? m
            : tried[a] = Play(design with { Moves = a - MapData.FreeShots }, Skill.Typical, attempt, Measurement, TypicalGames);
        for (int nudge = 0; nudge < Nudges; nudge++)
        {
            double rate = Rate(Measure(shots));
            if (rate < plan.Target - Tolerance)
            {
                int next = shots + 1;
                while (next < shots + 8 && !ExpertWins(next)) next++;
                shots = next;
            }
            else if (rate > plan.Target + Tolerance && shots - 1 >= floor && !tried.ContainsKey(shots - 1) && ExpertWins(shots - 1)) shots--;
            else break;
        }
        // of the allowances measured, the one nearest the target that the expert always wins within
        var fair = tried.Keys.Where(ExpertWins).DefaultIfEmpty(tried.Keys.Max()).ToList();
        var chosen = fair.Select(a => (a, Rate(Measure(a))))
            .OrderBy(t => Math.Abs(t.Item2 - plan.Target)).ThenByDescending(t => t.a).First().a;
        var runs = Measure(chosen);
        string note = "";
        if (Math.Abs(Rate(runs) - plan.Target) > Tolerance)
        {
            double ceiling = needs.Count(n => n < int.MaxValue) / (double)needs.Count;
            bool easy = Rate(runs) > plan.Target;
            note = easy && chosen <= floor ? "easier than its target even at the smallest allowance"
                : easy && !ExpertWins(chosen - 1) ? "the expert needs the allowance that makes it easy"
                : !easy && ceiling < plan.Target - Tolerance ? $"a typical player wins only {100 * ceiling:0} % even with shots to spare"
                : "one shot more or less steps over the target";
        }
        return (design with { Moves = chosen - MapData.FreeShots }, runs, note);
    }

    private static double Rate(IReadOnlyCollection<BotRun> runs) => runs.Count == 0 ? 0 : runs.Count(r => r.Won) / (double)runs.Count;

    private List<BotRun> Expert(LevelDesign level, int attempt) => Play(level, Skill.Expert, attempt, ExpertCheck, ExpertGames);

    private List<BotRun> Play(LevelDesign level, Skill skill, int attempt, int firstGame, int games)
    {
        var file = Path.Combine(scratchDir, LevelWriter.FileName(level.Id));
        File.WriteAllText(file, LevelWriter.LevelText(level));
        var runs = new List<BotRun>(games);
        for (int g = 0; g < games; g++)
            runs.Add(PlayerModel.Play(file, level.Id, SeedOf(masterSeed, level.Id, attempt, firstGame + g), skill));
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

    private static LevelStats Stats(LevelPlan plan, LevelDesign level, int designs, int wins, int games, double shots, List<BotRun> expert, string note) =>
        new(level.Id, level.Type.ToString(), level.Layout, level.Cells.Count, LevelStats.ColoursOf(level.Cells), level.Moves,
            plan.Difficulty, designs, plan.Target, wins, games, shots, expert.Count(r => r.Won), expert.Count, Median(expert), false, note);

    public static double Median(IEnumerable<BotRun> runs) => TrialReport.MedianOfWins(runs);
}
