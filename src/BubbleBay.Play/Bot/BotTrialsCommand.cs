using System.Globalization;
using System.Text;
using System.Text.Json;
using BubbleBay.Game;

namespace BubbleBay.Play.Bot;

/// <summary>
/// --bot-trials N with --level-file: the balancing bot plays the file N times, each game on its own seed, and one
/// line of JSON reports the wins and the shots each game used. The level editor runs this as a child process,
/// because the game's world is one per process and the editor's own scene is running.
/// </summary>
public static class BotTrialsCommand
{
    public const int MaxTrials = 50;

    /// <summary>The games are the player model's trials at --skill (expert, the balancer's ceiling, by default), from --seed.</summary>
    public static int Run(Options options, TextWriter stdout, TextWriter stderr)
    {
        if (options.LevelFile is not { } path)
        {
            stderr.WriteLine("--bot-trials needs --level-file: the level the bot is to play.");
            return PlaySession.UsageError;
        }
        var data = new MapData();
        try
        {
            data.LoadFile(path);
        }
        catch (LevelFileException e)
        {
            stderr.WriteLine(e.Message);
            stdout.WriteLine("{\"error\":\"" + JsonEncodedText.Encode(e.Message) + "\"}");
            return PlaySession.Failed;
        }
        var skill = options.Skill is { } name ? Skill.Parse(name)! : Skill.Expert;
        var report = PlayerModel.Trials(path, options.BotTrials ?? 1, skill, options.Seed ?? 1, CustomLevel.RulesLevel);
        CustomLevel.Current = null;
        stdout.WriteLine(Summary(report.Runs, data.moves + MapData.FreeShots, skill.Name));
        return 0;
    }

    /// <summary>{"skill": S, "games": N, "wins": W, "budget": B, "shots": [...], "won": [...]}: the shots each game fired, in game order.</summary>
    public static string Summary(IReadOnlyList<BotRun> runs, int budget, string skill)
    {
        var s = new StringBuilder();
        s.Append("{\"skill\":\"").Append(JsonEncodedText.Encode(skill)).Append('"');
        s.Append(",\"games\":").Append(Num(runs.Count));
        s.Append(",\"wins\":").Append(Num(runs.Count(r => r.Won)));
        s.Append(",\"budget\":").Append(Num(budget));
        s.Append(",\"shots\":[").Append(string.Join(",", runs.Select(r => Num(r.Shots)))).Append(']');
        s.Append(",\"won\":[").Append(string.Join(",", runs.Select(r => r.Won ? "true" : "false"))).Append("]}");
        return s.ToString();
    }

    /// <summary>The editor's line for a summary: wins and the shots used against the budget.</summary>
    public static string Describe(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.TryGetProperty("error", out var error)) return "The bot could not play it: " + error.GetString();
        int games = root.GetProperty("games").GetInt32(), wins = root.GetProperty("wins").GetInt32(), budget = root.GetProperty("budget").GetInt32();
        var shots = root.GetProperty("shots").EnumerateArray().Select(e => e.GetInt32()).ToList();
        var who = root.TryGetProperty("skill", out var skill) && skill.GetString() is { Length: > 0 } name ? ("aeiou".Contains(char.ToLowerInvariant(name[0])) ? "An " : "A ") + name + " player" : "The bot";
        var text = $"{who} won {Num(wins)} of {Num(games)}";
        if (shots.Count > 0)
            text += $", shots {Num(shots.Min())}-{Num(shots.Max())} (mean {shots.Average().ToString("0.#", CultureInfo.InvariantCulture)}) of {Num(budget)}";
        return text + ".";
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
