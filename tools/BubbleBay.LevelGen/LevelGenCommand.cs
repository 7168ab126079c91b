/*
 * Defines the command line and turns it into calls to Generator. Run builds the options, shares
 * the same option objects between the generate, check and play commands, parses the arguments and
 * invokes the chosen command. Each command's action returns Generator's result, which becomes the
 * exit code. Generator also starts this command line itself, with generate and the hidden --worker
 * option, so renaming an option means changing StartWorker too.
 */
using System.CommandLine;
using BubbleBay.Play.Bot;

namespace BubbleBay.LevelGen;

/// <summary>The tool's command line: generate (design, balance, write), check (regenerate and compare), play (one level, the bot's report).</summary>
public static class LevelGenCommand
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var seed = new Option<int>("--seed") { Description = "Master seed of the designs and the bot's games", DefaultValueFactory = _ => Generator.DefaultSeed };
        // The default is relative to the current directory, so the tool has to be run from the
        // folder that holds assets.
        var outDir = new Option<string>("--out") { Description = "Folder of the level files (the game's assets/levels)", DefaultValueFactory = _ => Path.Combine("assets", "levels") };
        var from = new Option<int>("--from") { Description = "First level to generate", DefaultValueFactory = _ => LevelPlan.FirstGenerated };
        var to = new Option<int>("--to") { Description = "Last level to generate", DefaultValueFactory = _ => LevelPlan.Last };
        // Leaves one processor free but never drops below one worker: 8 processors give 7, a
        // single one gives 1.
        var jobs = new Option<int>("--jobs") { Description = "Worker processes for the balancer", DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount - 1) };
        var report = new Option<string?>("--report") { Description = "Write the balancer's table (CSV) and the curve chart (PNG) beside this path prefix" };
        // Hidden from the help because only Generator.StartWorker passes it; it makes --report
        // mean the stats folder.
        var worker = new Option<bool>("--worker") { Hidden = true };

        var generate = new Command("generate", "Design and balance the levels, write their files and headers.json") { seed, outDir, from, to, jobs, report, worker };
        generate.SetAction(r => Generator.Generate(new GeneratorOptions(r.GetValue(seed), r.GetValue(outDir)!, r.GetValue(from), r.GetValue(to), r.GetValue(jobs), r.GetValue(report), r.GetValue(worker)), output, error));

        var check = new Command("check", "Regenerate into a scratch folder and compare with the shipped files byte for byte") { seed, outDir, from, to, jobs };
        // Check does not offer --report or --worker, so the last two values are fixed: no report,
        // and always the coordinator's role.
        check.SetAction(r => Generator.Check(new GeneratorOptions(r.GetValue(seed), r.GetValue(outDir)!, r.GetValue(from), r.GetValue(to), r.GetValue(jobs), null, false), output, error));

        var level = new Option<int>("--level") { Description = "Level number", Required = true };
        var runs = new Option<int>("--runs") { Description = "Games to play", DefaultValueFactory = _ => 3 };
        var skill = new Option<string>("--skill") { Description = "novice, typical, skilled, expert, or a number from 0 (novice) to 3 (expert)", DefaultValueFactory = _ => "expert" };
        var play = new Command("play", "Let the player model play a shipped level and report its games") { level, runs, skill, outDir };
        play.SetAction(r =>
        {
            // An unknown skill stops here with exit code 2, before any game is played.
            if (Skill.Parse(r.GetValue(skill)!) is not { } s)
            {
                error.WriteLine($"unknown skill '{r.GetValue(skill)}': use novice, typical, skilled, expert or a number from 0 to 3");
                return 2;
            }
            return Generator.Play(r.GetValue(level), r.GetValue(runs), s, r.GetValue(outDir)!, output);
        });

        var root = new RootCommand("Bubble Bay level generator and balancer") { generate, check, play };
        var result = root.Parse(args);
        return result.Invoke();
    }
}
