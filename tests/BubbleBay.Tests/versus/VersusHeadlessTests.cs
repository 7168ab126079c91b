/*
 * Runs the command line inside the test process and reads its exit code, its error text and the
 * events of its trace. Whole matches check that a seed repeats and that the stronger model wins;
 * scripted runs check which side each command drives. The rest call the option parser and the
 * script parser directly for what they accept and for the reason they give when they refuse.
 */
using BubbleBay.Desktop;
using BubbleBay.Play;
using BubbleBay.Game;
using static BubbleBay.Tests.TraceLines;

namespace BubbleBay.Tests.versus;

/// <summary>Versus matches run by the executable's --headless path: the model on both sides, scripts on either, the options.</summary>
public sealed class VersusHeadlessTests
{
    /// <summary>
    /// A null script leaves the player models to play; otherwise the text is read as one JSON
    /// command per line.
    /// </summary>
    private static InProcessRun Play(string? script, params string[] args) => InProcessRun.Play(script, args);

    [Fact]
    public void A_whole_match_of_typical_against_expert_plays_to_the_same_trace_twice()
    {
        // `--versus` names the model on side 2 and `--skill` the one on side 1. The run stops at
        // the match's end, with 900 seconds as the bound on a match that never gets there.
        string[] args = ["--versus", "expert", "--skill", "typical", "--seed", "5", "--until", "matchend", "--max-seconds", "900"];
        var first = Play(null, args);
        var second = Play(null, args);
        Assert.Equal(0, first.Code);
        Assert.Equal(first.Trace, second.Trace);
        // both sides fired, every shot and landing names its side, and the match went to a decided end
        var fires = first.Named("fire");
        Assert.Contains(fires, e => e.GetProperty("side").GetInt32() == 1);
        Assert.Contains(fires, e => e.GetProperty("side").GetInt32() == 2);
        Assert.All(first.Named("land"), e => Assert.InRange(e.GetProperty("side").GetInt32(), 1, 2));
        var end = Assert.Single(first.Named("matchend"));
        // No `--rounds` is given, and the winner must hold exactly two rounds: the match stops as
        // soon as it is decided.
        Assert.Equal(2, first.Named("roundend").Count(r => r.GetProperty("winner").GetInt32() == end.GetProperty("winner").GetInt32()));
        var start = Assert.Single(first.Named("versus"));
        Assert.Equal(("expert", "typical"), (start.GetProperty("opponent").GetString(), start.GetProperty("side1").GetString()));
    }

    [Fact]
    public void The_expert_beats_the_novice_in_at_least_eight_of_ten_seeded_matches()
    {
        // The seeds are fixed at 1 to 10, and a seed repeats its match, so the count does not vary
        // from run to run; it moves only when the models or the rules change.
        int expertWins = 0;
        for (int seed = 1; seed <= 10; seed++)
        {
            var run = Play(null, "--versus", "expert", "--skill", "novice", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--until", "matchend", "--max-seconds", "900");
            Assert.Equal(0, run.Code);
            // The expert is the `--versus` model and so plays side 2.
            if (Assert.Single(run.Named("matchend")).GetProperty("winner").GetInt32() == 2) expertWins++;
        }
        Assert.True(expertWins >= 8, $"the expert won {expertWins} of 10");
    }

    [Fact]
    public void A_script_drives_either_side_of_a_two_player_match_through_its_controls()
    {
        // The second command names no side and goes to side 1. The closing wait gives the last
        // shot time to land before the script runs out.
        var run = Play("{\"side\": 2, \"shoot_angle\": 80}\n{\"shoot_angle\": 100}\n{\"side\": 1, \"swap\": true}\n{\"side\": 1, \"shoot_angle\": 95}\n{\"wait\": 2}\n",
            "--versus", "two", "--seed", "3", "--max-seconds", "60");
        Assert.Equal(0, run.Code);
        var fires = run.Named("fire").Select(e => (e.GetProperty("side").GetInt32(), e.GetProperty("angle").GetDouble())).ToList();
        // Three shots in script order; the swap makes no fire event.
        Assert.Equal([(2, 80.0), (1, 100.0), (1, 95.0)], fires);
        Assert.Equal(3, run.Named("land").Count);
    }

    [Fact]
    public void A_script_cannot_play_the_models_side()
    {
        // With a model named after `--versus`, side 2 is taken, so the command is refused with the
        // same exit code as a bad option.
        var run = Play("{\"side\": 2, \"shoot_angle\": 80}\n", "--versus", "typical", "--max-seconds", "30");
        Assert.Equal(CommandLine.UsageError, run.Code);
        Assert.Contains("side 2 is played by the player model", run.Err);
    }

    /// <summary>
    /// The message comes first in each row because the rest of the row is gathered into the
    /// `params` array.
    /// </summary>
    [Theory]
    [InlineData("--versus expects novice, typical, skilled, expert or two, got 'hard'", "--versus", "hard")]
    [InlineData("--rounds must be 1, 3 or 5", "--versus", "two", "--rounds", "4")]
    [InlineData("--skill with --versus names the model on side 1", "--versus", "expert", "--skill", "1.5")]
    public void Bad_versus_options_are_refused_with_the_reason(string message, params string[] args)
    {
        // The parser writes to the writers it is handed, so the reason can be read here without
        // touching the console.
        var error = new StringWriter();
        var outcome = CommandLine.Parse(args, new StringWriter(), error);
        Assert.Null(outcome.Options);
        Assert.Equal(CommandLine.UsageError, outcome.ExitCode);
        Assert.Contains(message, error.ToString());
    }

    /// <summary>
    /// A side must be the number 1 or 2, so the text "2" is refused like 3, and a command that
    /// belongs to no side, such as a key press, may not carry one.
    /// </summary>
    [Theory]
    [InlineData("{\"side\": 3, \"shoot_angle\": 80}", "\"side\" takes 1 or 2")]
    [InlineData("{\"side\": 1, \"press\": \"X\"}", "only \"shoot_angle\" and \"swap\" take \"side\"")]
    [InlineData("{\"side\": \"2\", \"swap\": true}", "\"side\" takes 1 or 2")]
    public void A_bad_side_in_a_script_names_its_fault(string line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.ParseLine(line, 4));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_side_is_read_with_the_shot_it_goes_with()
    {
        var shot = Assert.IsType<ShootAngle>(ScriptParser.ParseLine("{\"side\": 2, \"shoot_angle\": 80}", 1));
        Assert.Equal((2, 80f), (shot.Side, shot.Degrees));
        // A missing side stays null in the parsed shot and is not turned into 1 here; a match is
        // what gives such a shot to side 1.
        Assert.Null(ScriptParser.ParseLine("{\"shoot_angle\": 80}", 1).Side);
    }
}
