/*
 * Generates a range of levels with several processes and can replay or verify the result. Generate
 * plays two roles: the coordinator starts copies of its own program with --worker, and each copy
 * comes back into Generate and goes on to Work. Workers share the levels through claim files in a
 * common scratch folder, write level files straight to the output folder and leave their records
 * in a folder of their own. When all have exited, the coordinator merges the records, updates
 * headers.json and prints the table. Check runs the same path into a temporary folder and compares
 * bytes, while Play only plays an existing level.
 */
using System.Diagnostics;
using System.Reflection;
using BubbleBay.Play.Bot;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.LevelGen;

/// <summary>Runs the designer and balancer over a range of levels, in worker processes, and writes the results.</summary>
public static class Generator
{
    /// <summary>
    /// Used when --seed is not given, and by Play for its games. Changing it changes the designs,
    /// so a default check run would no longer match level files made with the old value.
    /// </summary>
    public const int DefaultSeed = 2024;
    /// <summary>
    /// Each worker writes this name in its own part folder and the coordinator reads it back from
    /// there.
    /// </summary>
    private const string StatsName = "stats.jsonl";

    /// <summary>
    /// Returns 0 on success, 1 when a worker failed and 2 for a bad range. Report has two meanings:
    /// a path prefix for the coordinator, but the stats folder for a worker.
    /// </summary>
    public static int Generate(GeneratorOptions o, TextWriter output, TextWriter error)
    {
        if (o.From < LevelPlan.FirstGenerated || o.To > LevelPlan.Last || o.From > o.To)
        {
            error.WriteLine($"--from and --to must lie within {LevelPlan.FirstGenerated}..{LevelPlan.Last}, from first to last.");
            return 2;
        }
        Directory.CreateDirectory(o.OutDir);
        // A worker must branch off here, before the code that starts workers; otherwise each
        // worker would start more of them.
        if (o.Worker) return Work(o, output);

        var scratch = Directory.CreateTempSubdirectory("levelgen-");
        var elapsed = Stopwatch.StartNew();
        try
        {
            // There is at least one worker and at most one per level: levels 11 to 13 with 8 jobs
            // give 3 workers.
            int jobs = Math.Clamp(o.Jobs, 1, o.To - o.From + 1);
            // ToList starts all processes at once. Left lazy, the query would start one, wait for
            // it, then start the next, and the exit code test would start them all over again.
            var procs = Enumerable.Range(0, jobs).Select(part => StartWorker(o, Path.Combine(scratch.FullName, $"part{part}"))).ToList();
            foreach (var p in procs) p.WaitForExit();
            // Workers write level files as they go, so some may already be replaced when this
            // stops the run; headers.json and the report are still untouched.
            if (procs.Any(p => p.ExitCode != 0))
            {
                error.WriteLine("a balancer worker failed; nothing was written to headers.json");
                return 1;
            }
            // Which worker handled which level depends on timing, so the records are sorted by
            // level number to give the same order on each run.
            var stats = Enumerable.Range(0, jobs)
                .SelectMany(part => File.ReadAllLines(Path.Combine(scratch.FullName, $"part{part}", StatsName)))
                .Select(LevelStats.FromJson).OrderBy(s => s.Id).ToList();
            // Only the coordinator writes the headers, after all workers have exited, so no two
            // processes update that file at once.
            WriteHeaders(o.OutDir, stats);
            if (o.Report != null) WriteReport(o, stats, output);
            foreach (var s in stats)
                output.WriteLine($"{s.Id:000} {s.Type,-5} {s.Layout,-20} bubbles {s.Bubbles,3} colours {s.Colours} moves {s.Moves,3} "
                    + $"typical {s.Wins,3}/{s.Games} ({(s.HandMade ? "hand-made" : $"target {s.Target:P0}")}) shots {s.Shots,5:0.0} "
                    + $"expert {s.ExpertWins}/{s.ExpertGames} shots {s.ExpertShots,5:0.0} designs {s.Designs} {s.Note}");
            var generated = stats.Where(s => !s.HandMade).ToList();
            int met = generated.Count(s => s.Meets(Balancer.Tolerance));
            output.WriteLine($"{met} of {generated.Count} levels within {Balancer.Tolerance:P0} of their target "
                + $"({(generated.Count == 0 ? 0 : 100.0 * met / generated.Count):0.0} %); the expert won {generated.Sum(s => s.ExpertWins)} of {generated.Sum(s => s.ExpertGames)} games "
                + $"at the allowances; {elapsed.Elapsed.TotalSeconds:0} s on {jobs} workers");
            return 0;
        }
        finally
        {
            // Removes the part folders and the claims with them, on failure too. Each run gets a
            // new scratch folder, so old claims cannot block a later one.
            scratch.Delete(true);
        }
    }

    /// <summary>Regenerates the range into a scratch folder and compares every file with the one in --out.</summary>
    public static int Check(GeneratorOptions o, TextWriter output, TextWriter error)
    {
        var scratch = Directory.CreateTempSubdirectory("levelcheck-");
        try
        {
            // WriteHeaders replaces only the entries of the regenerated levels, so the others have
            // to come from the shipped file; without this copy a check of part of the range would
            // report headers.json as different.
            File.Copy(Path.Combine(o.OutDir, "headers.json"), Path.Combine(scratch.FullName, "headers.json"));
            // Report is cleared so that no chart is written. The workers are unaffected, because
            // StartWorker hands them a stats folder of their own.
            int code = Generate(o with { OutDir = scratch.FullName, Report = null }, TextWriter.Null, error);
            if (code != 0) return code;
            var names = Enumerable.Range(o.From, o.To - o.From + 1).Select(LevelWriter.FileName).Append("headers.json");
            // A file missing from the levels folder counts as different, and testing for it first
            // avoids reading a file that is not there.
            var differ = names.Where(n => !File.Exists(Path.Combine(o.OutDir, n))
                || !File.ReadAllBytes(Path.Combine(o.OutDir, n)).SequenceEqual(File.ReadAllBytes(Path.Combine(scratch.FullName, n)))).ToList();
            foreach (var n in differ) error.WriteLine($"{n} differs from a fresh run with seed {o.Seed}");
            if (differ.Count == 0) output.WriteLine($"levels {o.From}..{o.To} and headers.json are reproduced byte for byte with seed {o.Seed}");
            return differ.Count == 0 ? 0 : 1;
        }
        finally
        {
            scratch.Delete(true);
        }
    }

    /// <summary>The player model plays a level file from the levels folder a few times at a skill and reports each game.</summary>
    public static int Play(int level, int runs, Skill skill, string outDir, TextWriter output)
    {
        var file = Path.GetFullPath(Path.Combine(outDir, LevelWriter.FileName(level)));
        int wins = 0;
        var total = Stopwatch.StartNew();
        for (int i = 0; i < runs; i++)
        {
            var sw = Stopwatch.StartNew();
            // Balance numbers its attempts from 0 to 5, so 99 gives these games seed inputs of
            // their own. The seeds depend only on the level and the game number, so repeating the
            // command repeats the same games.
            var r = PlayerModel.Play(file, level, Balancer.SeedOf(DefaultSeed, level, 99, i), skill);
            if (r.Won) wins++;
            output.WriteLine($"level {level} {skill.Name} seed {r.Seed}: {(r.Won ? "won" : "lost")} after {r.Shots} shots (spent {r.Spent}), score {r.Score}, stars {r.Stars}, {r.Frames} frames, {sw.ElapsedMilliseconds} ms");
        }
        output.WriteLine($"level {level} {skill.Name}: won {wins} of {runs} in {total.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }

    /// <summary>
    /// Takes levels until none in the range is unclaimed. A level's seeds come from the master seed
    /// and its number, so the result does not depend on which worker gets it. The hand-made levels
    /// are played only when the range starts at the first generated level.
    /// </summary>
    private static int Work(GeneratorOptions o, TextWriter output)
    {
        var statsDir = o.Report ?? throw new InvalidOperationException("a worker needs its stats folder");
        Directory.CreateDirectory(statsDir);
        // The balancer writes its trial files to this worker's own folder, so workers do not
        // overwrite each other's and only the finished level reaches OutDir.
        var balancer = new Balancer(o.Seed, statsDir);
        using var stats = new StreamWriter(Path.Combine(statsDir, StatsName));
        // workers claim levels from a shared folder, the last (longest) first, so none is left with a long tail
        var claims = Path.GetDirectoryName(Path.GetFullPath(statsDir))!;
        // The claims folder is the parent of statsDir, which works because StartWorker is given
        // part0, part1 and so on below one scratch folder.
        for (int id = o.To; id >= o.From; id--)
        {
            if (!Claim(claims, id)) continue;
            var (level, s) = balancer.Balance(LevelPlan.For(id));
            File.WriteAllText(Path.Combine(o.OutDir, LevelWriter.FileName(id)), LevelWriter.LevelText(level));
            stats.WriteLine(s.ToJson());
            stats.Flush();
        }
        // the hand-made levels are not touched, but they are played for the chart
        if (o.From == LevelPlan.FirstGenerated)
            for (int id = 1; id < LevelPlan.FirstGenerated; id++)
                if (Claim(claims, id)) stats.WriteLine(HandMade(o, id).ToJson());
        return 0;
    }

    // True for the one worker whose claim on the level lands first.
    private static bool Claim(string folder, int id)
    {
        try
        {
            // CreateNew fails if the file exists, and the file system lets just one process create
            // it. Closing the stream leaves the file in place, so the claim holds for the rest of
            // the run.
            using var claim = new FileStream(Path.Combine(folder, $"claim-{id:000}"), FileMode.CreateNew);
            return true;
        }
        catch (IOException) when (File.Exists(Path.Combine(folder, $"claim-{id:000}")))
        {
            // Reached only if the claim file is there. Any other I/O error, such as a missing
            // folder, fails the filter and goes up to the caller instead of passing for a taken
            // level.
            return false;
        }
    }

    private static LevelStats HandMade(GeneratorOptions o, int id)
    {
        var path = Path.GetFullPath(Path.Combine(o.OutDir, LevelWriter.FileName(id)));
        // During a check OutDir is a scratch folder without the hand-made levels, so they are read
        // from the game's own resources.
        if (!File.Exists(path)) path = Path.Combine(Resources.Root, "levels", LevelWriter.FileName(id));
        var data = new MapData();
        data.LoadFile(path);
        var cells = data.bubbleData.Select(b => new Cell(b.arrays[0], b.arrays[1], b.arrays[2])).ToList();
        List<BotRun> Games(Skill skill, int first, int count) =>
            Enumerable.Range(first, count).Select(g => PlayerModel.Play(path, id, Balancer.SeedOf(o.Seed, id, 0, g), skill)).ToList();
        // The expert plays games 0 to ExpertGames - 1 and the typical player starts at
        // ExpertGames, so the two skills do not share game numbers.
        var expert = Games(Skill.Expert, 0, Balancer.ExpertGames);
        var typical = Games(Skill.Typical, Balancer.ExpertGames, Balancer.TypicalGames);
        // Nothing is designed or balanced here: the difficulty is 0, the design count 1, the
        // allowance is the one in the file, and the target is that of the first generated level.
        return new LevelStats(id, data.type.ToString(), "hand-made", cells.Count, LevelStats.ColoursOf(cells), data.moves, 0, 1,
            LevelPlan.TargetOf(LevelPlan.FirstGenerated), typical.Count(r => r.Won), typical.Count, Balancer.Median(typical),
            expert.Count(r => r.Won), expert.Count, Balancer.Median(expert), true, "", "hand-made", "",
            typical.Count(r => r.Won && r.Stars == 3), 0, data.targets.ToArray());
    }

    private static Process StartWorker(GeneratorOptions o, string statsDir)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false };
        var self = Environment.ProcessPath ?? "dotnet";
        psi.FileName = self;
        // When the program was started through dotnet, the process path is dotnet itself, so the
        // assembly has to be the first argument; a native executable needs only the options.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        // These names must match the options in LevelGenCommand. The number of jobs is not passed
        // on, because a worker never reads it.
        foreach (var a in new[]
        {
            "generate", "--worker", "--seed", o.Seed.ToString(), "--out", Path.GetFullPath(o.OutDir),
            "--from", o.From.ToString(), "--to", o.To.ToString(), "--report", statsDir,
        }) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("cannot start a balancer worker");
    }

    private static void WriteHeaders(string outDir, IReadOnlyList<LevelStats> stats)
    {
        var path = Path.Combine(outDir, "headers.json");
        var types = new Dictionary<int, LevelType>();
        if (File.Exists(path))
        {
            var text = File.ReadAllText(path);
            foreach (var (id, type) in ReadHeaders(text)) types[id] = type;
        }
        // The existing entries were loaded first, so this overwrites the generated levels of this
        // run and keeps the rest, including the hand-made ones.
        foreach (var s in stats.Where(s => !s.HandMade)) types[s.Id] = Enum.Parse<LevelType>(s.Type);
        File.WriteAllText(path, LevelWriter.HeadersText(types));
    }

    /// <summary>
    /// An entry whose id is not an integer or whose type is unknown is skipped, and is therefore
    /// gone from the file that WriteHeaders writes next.
    /// </summary>
    private static IEnumerable<(int, LevelType)> ReadHeaders(string text)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        foreach (var e in doc.RootElement.GetProperty("levels").EnumerateArray())
            if (JsonInteger.TryRead(e.GetProperty("id"), out var id) && Enum.TryParse<LevelType>(e.GetProperty("type").GetString(), out var t))
                yield return (id, t);
    }

    private static void WriteReport(GeneratorOptions o, IReadOnlyList<LevelStats> stats, TextWriter output)
    {
        // The report path is a prefix: docs/curve gives docs/curve.csv and docs/curve.png.
        var csv = o.Report + ".csv";
        var png = o.Report + ".png";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(csv))!);
        File.WriteAllLines(csv, stats.Select(s => s.ToCsv()).Prepend(LevelStats.CsvHeader));
        CurveChart.Save(stats, png);
        output.WriteLine($"wrote {csv} and {png}");
    }
}
