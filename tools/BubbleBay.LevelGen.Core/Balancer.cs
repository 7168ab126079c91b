using BubbleBay.Play.Bot;
using BubbleBay.Game;

namespace BubbleBay.LevelGen;

/// <summary>
/// Designs a level, sets its shot allowance and star thresholds, and measures it on games that took no part in
/// either. Several designs are tried: the expert must finish each with shots to spare, and a few typical games show
/// how long each takes people; the design nearest the plan's length goes on. Calibration games with a generous
/// allowance then give the shots each typical game needed to win, so the share won at any allowance, and the
/// allowance nearest the target is chosen, never below what the expert's calibration games needed with a margin.
/// Star games at that allowance set the thresholds. Only then are fresh held-out games played, typical and expert:
/// their win rates are what the report shows, and nothing is moved after them.
/// </summary>
public sealed class Balancer(int masterSeed, string scratchDir)
{
    public const int ProbeMoves = 120;
    /// <summary>The expert's games that screen each design, with the generous allowance.</summary>
    public const int ExpertProbes = 6;
    /// <summary>Typical games that screen each design for its size before the closest designs are calibrated.</summary>
    public const int ScreenGames = 12;
    /// <summary>Typical games with the generous allowance that choose the allowance (the screening games among them).</summary>
    public const int CalibrationGames = 240;
    /// <summary>Expert games with the generous allowance whose longest win, with a margin, bounds the allowance below.</summary>
    public const int ExpertCalibration = 40;
    /// <summary>Typical games at the chosen allowance whose scores set the star thresholds.</summary>
    public const int StarGames = 40;
    /// <summary>Fresh typical games at the shipped allowance: the reported win rate.</summary>
    public const int TypicalGames = 120;
    /// <summary>Fresh expert games at the shipped allowance: the reported ceiling.</summary>
    public const int ExpertGames = 50;
    /// <summary>How far the measured win rate may lie from the target.</summary>
    public const double Tolerance = 0.10;
    private const int MaxDesigns = 8, HardDesigns = 10;
    private const int Finalists = 2;
    private const int MinMoves = 3;

    public static int SeedOf(int master, int id, int attempt, int game) =>
        unchecked(master * 1000003 + id * 7919 + attempt * 104729 + game * 15485863) & int.MaxValue;

    // the games of one design, by the index of their seeds: screening and calibration first, then the games at the
    // chosen allowance; the held-out games sit far from the rest so no choice ever sees them
    private const int ExpertProbe = 1, Calibration = 100, ExpertCal = 400, Stars = 500, HeldOut = 10_000, ExpertHeldOut = 20_000;

    private sealed record Candidate(int Attempt, LevelDesign Design, int ExpertNeeds, List<BotRun> Screen, double Miss);

    public (LevelDesign Level, LevelStats Stats) Balance(LevelPlan plan)
    {
        // a design the expert clears in a handful of shots falls apart at the first pop
        int minShots = 3 + (int)Math.Round(plan.Difficulty * 6);
        var candidates = new List<Candidate>();
        LevelDesign? first = null;
        // a hard level needs a design where the expert stays well ahead of people: it gets more tries
        int designs = plan.Role is LevelRole.Hard or LevelRole.Finale ? HardDesigns : MaxDesigns;
        for (int attempt = 0; attempt < designs; attempt++)
        {
            var design = new LevelDesigner(new Random(SeedOf(masterSeed, plan.Id, attempt, 0))).Design(plan);
            Validate(design);
            first ??= design;
            var probe = Play(design with { Moves = ProbeMoves }, Skill.Expert, attempt, ExpertProbe, ExpertProbes);
            if (probe.Count(r => !r.Won) > 1) continue;
            int expertNeeds = probe.Where(r => r.Won).Max(r => r.Spent);
            // the design's size for people: the typical player's median shots to win against the plan's, on a log scale
            var screen = Play(design with { Moves = ProbeMoves }, Skill.Typical, attempt, Calibration, ScreenGames);
            var needs = screen.Select(r => r.Won ? r.Spent : ProbeMoves + 6).Order().ToList();
            double median = (needs[(needs.Count - 1) / 2] + needs[needs.Count / 2]) / 2.0;
            double ceiling = screen.Count(r => r.Won) / (double)screen.Count;
            // people's games should end in a band, not trail off: a design whose slow games take over twice its
            // median would need an allowance far above its neighbours' to be won as often as planned
            double tail = needs[(int)Math.Floor(0.9 * (needs.Count - 1))] / median;
            double miss = Math.Abs(Math.Log(median / plan.Shots))
                + Math.Max(0, Math.Log(tail / 2))
                + (expertNeeds < minShots ? 1 : 0)
                // a design people cannot win often enough even with shots to spare is too hard for its place
                + (ceiling < plan.Target - Tolerance ? 2 : 0)
                // the expert must win nearly every game within the allowance people are meant to win at the target:
                // a design where it needs more ranks lower the more it needs
                + 4 * Math.Max(0, Math.Log((expertNeeds + 2.0) / needs[Math.Clamp((int)Math.Ceiling(plan.Target * needs.Count) - 1, 0, needs.Count - 1)]))
                + (probe.Any(r => !r.Won) ? 1 : 0);
            candidates.Add(new Candidate(attempt, design, expertNeeds, screen, miss));
        }
        if (candidates.Count == 0)
        {
            // no design the expert could finish: keep the first with a generous allowance and say so in the table
            var kept = first! with { Moves = ProbeMoves / 2 };
            return (kept, Measure(plan, kept, 0, designs, 0, "the expert cannot finish any design"));
        }

        (Candidate C, int Shots, double Predicted, List<int> Needs)? best = null;
        foreach (var c in candidates.OrderBy(c => c.Miss).ThenBy(c => c.Attempt).Take(Finalists))
        {
            // the shots each typical game needs to win, with shots to spare (a loss needs more than any allowance)
            var calibration = c.Screen.Concat(Play(c.Design with { Moves = ProbeMoves }, Skill.Typical, c.Attempt,
                Calibration + ScreenGames, CalibrationGames - ScreenGames)).ToList();
            var needs = calibration.Select(r => r.Won ? r.Spent : int.MaxValue).Order().ToList();
            // the expert's longest win among its calibration games, with a margin for the seeds it has not seen
            var expert = Play(c.Design with { Moves = ProbeMoves }, Skill.Expert, c.Attempt, ExpertCal, ExpertCalibration);
            int expertNeeds = expert.Where(r => r.Won).Select(r => r.Spent).DefaultIfEmpty(ProbeMoves).Max();
            int expertFloor = expertNeeds + 2;
            // the allowance never runs far past the slow games of people: at most twice their median and ten more
            var wins = needs.Where(n => n < int.MaxValue).ToList();
            int cap = wins.Count == 0 ? ProbeMoves + MapData.FreeShots : 2 * wins[wins.Count / 2] + 10;
            int shots = Math.Max(Math.Max(MinMoves + MapData.FreeShots, expertFloor), Math.Min(cap, WinShare.Allowance(needs, plan.Target, ProbeMoves + MapData.FreeShots)));
            double predicted = needs.Count(n => n <= shots) / (double)needs.Count;
            if (best == null || Math.Abs(predicted - plan.Target) < Math.Abs(best.Value.Predicted - plan.Target) - 1e-9)
                best = (c, shots, predicted, needs);
            if (Math.Abs(predicted - plan.Target) <= Tolerance / 2) break;
        }
        var (chosen, allowance, forecast, calibrated) = best!.Value;
        var level = chosen.Design with { Moves = allowance - MapData.FreeShots };
        level = level with { Stars = StarsFrom(plan, level, Play(level, Skill.Typical, chosen.Attempt, Stars, StarGames)) };
        string note = "";
        if (Math.Abs(forecast - plan.Target) > Tolerance)
        {
            double ceiling = calibrated.Count(n => n < int.MaxValue) / (double)calibrated.Count;
            note = forecast > plan.Target && allowance <= MinMoves + MapData.FreeShots ? "easier than its target even at the smallest allowance"
                : forecast > plan.Target ? "the expert needs the allowance that makes it easy"
                : ceiling < plan.Target - Tolerance ? $"a typical player wins only {100 * ceiling:0} % even with shots to spare"
                : "one shot more or less steps over the target";
        }
        return (level, Measure(plan, level, chosen.Attempt, chosen.Attempt + 1, calibrated.Count, note));
    }

    /// <summary>
    /// Star thresholds from what typical players score at the shipped allowance: one star for any win, two for
    /// about the better part of the wins and three for the top share, which shrinks from 85 % of the wins after
    /// the tutorials to one in five at the end. Rounded to hundreds, each at least a hundred above the last.
    /// </summary>
    public static int[] StarsFrom(LevelPlan plan, LevelDesign level, IReadOnlyList<BotRun> games)
    {
        var scores = games.Where(r => r.Won).Select(r => (double)r.Score).Order().ToList();
        if (scores.Count < 5) return LevelDesign.StarsFor(level.Cells.Count);
        double three = ThreeStarShare(plan.Id), two = three + 0.6 * (1 - three);
        double Quantile(double q)
        {
            double at = q * (scores.Count - 1);
            int lo = (int)Math.Floor(at), hi = Math.Min(scores.Count - 1, lo + 1);
            return scores[lo] + (scores[hi] - scores[lo]) * (at - lo);
        }
        int Round(double v) => (int)Math.Round(v / 100.0) * 100;
        int first = Math.Max(100, Round(scores[0] * 0.5));
        int second = Math.Max(first + 100, Round(Quantile(1 - two)));
        int third = Math.Max(second + 100, Round(Quantile(1 - three)));
        return [first, second, third];
    }

    /// <summary>The share of a typical player's wins meant to take three stars: 85 % after the tutorials (where nearly every win takes three), 20 % at the end.</summary>
    public static double ThreeStarShare(int id) => 0.85 - 0.65 * LevelPlan.Progress(id);

    // The held-out games: fresh seeds at the shipped allowance, typical and expert.
    private LevelStats Measure(LevelPlan plan, LevelDesign level, int attempt, int designs, int calibrationGames, string note)
    {
        var typical = Play(level, Skill.Typical, attempt, HeldOut, TypicalGames);
        var expert = Play(level, Skill.Expert, attempt, ExpertHeldOut, ExpertGames);
        int wins = typical.Count(r => r.Won);
        // the note says why a level misses its target on the held-out games; one that meets it needs none
        if (Math.Abs(wins / (double)typical.Count - plan.Target) <= Tolerance) note = "";
        else if (note.Length == 0) note = "the held-out games missed the calibration's forecast";
        return new LevelStats(level.Id, level.Type.ToString(), level.Layout, level.Cells.Count, LevelStats.ColoursOf(level.Cells), level.Moves,
            plan.Difficulty, designs, plan.Target, wins, typical.Count, Median(typical), expert.Count(r => r.Won), expert.Count, Median(expert),
            false, note, plan.Role.ToString().ToLowerInvariant(), string.Join(' ', plan.Pieces.Order().Select(p => p.ToString().ToLowerInvariant())),
            typical.Count(r => r.Won && r.Stars == 3), calibrationGames, level.Stars);
    }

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

    public static double Median(IEnumerable<BotRun> runs) => TrialReport.MedianOfWins(runs);
}
