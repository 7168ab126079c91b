/*
 * Turns the program's command-line words into an Options object, or into an exit code when the run
 * must stop before it starts. Parse makes new options from the factories, attaches number parsers
 * and further validators, gathers the options in a root command and lets System.CommandLine read
 * the words. A rule about one option sits in its validator or parser; the rule that spans --skill
 * and --versus is checked on the parsed result. Only then is help printed or Options filled. No
 * state is kept between calls, and messages go to the writers the caller passes in.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using BubbleBay.Engine;
using BubbleBay.Game;
using BubbleBay.Play;

namespace BubbleBay.Desktop;

/// <summary>
/// The executable's options. Adding one is a factory here, a place in the root command and a line where
/// <see cref="Options"/> is filled; bad input prints the reason and a pointer to --help and exits with 2.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Shared with PlaySession so a bad option and a bad play session end with the same code;
    /// DesktopHost also returns it for a scene name that is not registered.
    /// </summary>
    public const int UsageError = PlaySession.UsageError;

    /// <summary>The options to run with, or the exit code to stop with (help printed, or an error).</summary>
    public readonly record struct Outcome(Options? Options, int ExitCode);

    /// <summary>
    /// These are factories rather than shared fields because Parse attaches validators to what they
    /// return: a shared option would gather the same validators again on each call. The value types
    /// are nullable where "not given" must differ from a value, so a missing --frames is null and
    /// not 0.
    /// </summary>
    private static Option<string?> SceneOption() => new("--scene") { Description = "Open this scene first (for example HomeScene)", HelpName = "NAME" };
    private static Option<int?> FramesOption() => Positive(new Option<int?>("--frames") { Description = "Quit after N frames", HelpName = "N" });
    private static Option<string?> ScreenshotOption() => new("--screenshot") { Description = "Write a PNG of the screen at the last frame", HelpName = "FILE" };
    private static Option<string?> DataDirOption() => new("--data-dir") { Description = "Keep progress and the log in DIR instead of the user's data folder", HelpName = "DIR" };
    /// <summary>
    /// Not wrapped in Positive: zero and negative numbers are seeds like any other.
    /// </summary>
    private static Option<int?> SeedOption() => new("--seed") { Description = "Seed the game's random numbers, so a run replays exactly", HelpName = "N" };
    private static Option<bool> MuteOption() => new("--mute") { Description = "Play without sound" };
    private static Option<bool> VerboseOption() => new("--verbose") { Description = "Show the log's lines on the terminal as well as in the log file" };
    private static Option<bool> GalleryOption() => new("--gallery") { Description = "Open the art gallery (every sprite, animation and widget)" };
    private static Option<string?> SizeOption() => new("--size") { Description = "Window size in pixels (default 540x900)", HelpName = "WIDTHxHEIGHT" };
    private static Option<string?> CheckScreenshotOption() => new("--check-screenshot") { Description = "Check that a PNG exists and is not a single colour, then exit (0 good, 1 bad)", HelpName = "FILE" };

    private static Option<string?> WriteIconOption() => new("--write-icon") { Description = "Write the game's icon as a 256 px PNG, then exit", HelpName = "FILE" };
    private static Option<bool> HeadlessOption() => new("--headless") { Description = "Run without a window or sound, at fixed 1/60 s frames, as fast as possible" };
    private static Option<int?> LevelOption() => Positive(new Option<int?>("--level") { Description = "Start level N directly in the game scene", HelpName = "N" });
    private static Option<string?> LevelFileOption() => new("--level-file") { Description = "Play this level file in place of level --level, or alone as a custom level", HelpName = "PATH" };
    private static Option<string?> ScriptOption() => new("--script") { Description = "Play script, JSON Lines, one action a line (- reads standard input)", HelpName = "FILE" };
    private static Option<string?> TraceOption() => new("--trace") { Description = "Write the event trace, JSON Lines, one event a line (- writes standard output)", HelpName = "FILE" };
    private static Option<string?> UntilOption() => new("--until") { Description = "End the run at the first trace event of this name", HelpName = "EVENT" };
    private static Option<float?> MaxSecondsOption() => new("--max-seconds") { Description = "Stop with exit code 3 after T seconds of game time (default 600)", HelpName = "T" };

    /// <summary>
    /// The level editor's bot button depends on this name: BotTrialsProcess starts the program
    /// again with --bot-trials 5, --skill typical and --level-file, so renaming any of the three
    /// here means changing that call too.
    /// </summary>
    private static Option<int?> BotTrialsOption() => Positive(new Option<int?>("--bot-trials") { Description = "Let the balancing bot play --level-file N times, then print a one-line JSON summary", HelpName = "N" });
    private static Option<string?> SkillOption() => new("--skill") { Description = "The player model's skill for --bot-trials: novice, typical, skilled or expert (default), or 0 to 3", HelpName = "SKILL" };
    private static Option<string?> VersusOption() => new("--versus") { Description = "Play a versus match against the player model at a skill (novice, typical, skilled, expert) or between two players (two); with --skill the model plays side 1 too", HelpName = "SKILL|two" };
    private static Option<int?> RoundsOption() => new("--rounds") { Description = "Rounds of a --versus match: 1, 3 (the default) or 5", HelpName = "N" };
    private static Option<string?> AdsOption() => new("--ads") { Description = "Simulated adverts: always (every advert fills), flaky (loads fail now and then) or off (the default of --headless)", HelpName = "always|flaky|off" };

    /// <summary>
    /// Test the outcome's Options and not its ExitCode to see whether to run: the code is 0 both
    /// after help, where Options is null, and when the game should start.
    /// </summary>
    public static Outcome Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var scene = SceneOption();
        var frames = FramesOption();
        var screenshot = ScreenshotOption();
        var dataDir = DataDirOption();
        var seed = SeedOption();
        var mute = MuteOption();
        var verbose = VerboseOption();
        var gallery = GalleryOption();
        var size = SizeOption();
        var check = CheckScreenshotOption();
        var icon = WriteIconOption();
        var headless = HeadlessOption();
        var level = LevelOption();
        var levelFile = LevelFileOption();
        var script = ScriptOption();
        var trace = TraceOption();
        var until = UntilOption();
        var maxSeconds = MaxSecondsOption();
        var ads = AdsOption();
        var versus = VersusOption();
        var rounds = RoundsOption();
        versus.Validators.Add(r =>
        {
            // A null text is left alone, so only a word that was typed and that ParseOpponent
            // cannot read is refused. The --ads, --skill and --size checks follow the same
            // pattern, each asking the parser that later code relies on.
            var text = r.GetValueOrDefault<string?>();
            if (text != null && VersusMatch.ParseOpponent(text) == null) r.AddError($"--versus expects novice, typical, skilled, expert or two, got '{text}'.");
        });
        rounds.Validators.Add(r =>
        {
            // Reads the token itself, so a word that is no number passes here and is reported
            // once, by WholeNumber. For --rounds 4 the search gives -1 and the error is added. The
            // message spells the choices out, so it must change together with RoundChoices.
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int n) && Array.IndexOf(VersusMatch.RoundChoices, n) < 0)
                r.AddError("--rounds must be 1, 3 or 5.");
        });
        // A lone "-" passes, as it is not blank; --script and --trace use it for standard input
        // and output.
        foreach (var path in new[] { screenshot, dataDir, levelFile, script, trace, icon }) NamesAPath(path);
        // A blank text is skipped because NamesAPath already reports it. A folder that does not
        // exist yet is accepted, since only an existing file makes File.Exists true.
        dataDir.Validators.Add(r =>
        {
            // the game would play on and keep nothing: every save, the log and the lock need a folder there
            if (r.Tokens.Count == 1 && !string.IsNullOrWhiteSpace(r.Tokens[0].Value) && File.Exists(r.Tokens[0].Value))
                r.AddError($"--data-dir needs a folder, but '{r.Tokens[0].Value}' is a file.");
        });
        foreach (var whole in new[] { frames, seed, level }) WholeNumber(whole);
        Seconds(maxSeconds);
        var botTrials = BotTrialsOption();
        WholeNumber(botTrials);
        WholeNumber(rounds);
        var skill = SkillOption();
        skill.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text != null && Skill.Parse(text) == null) r.AddError($"--skill expects novice, typical, skilled, expert or a number from 0 to 3, got '{text}'.");
        });
        botTrials.Validators.Add(r =>
        {
            // Only the upper limit is checked here; zero and negative counts are refused by the
            // validator Positive added in the factory.
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int n) && n > BotTrialsCommand.MaxTrials)
                r.AddError($"--bot-trials plays at most {BotTrialsCommand.MaxTrials} games.");
        });
        ads.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text != null && AdNetworkSettings.ParseFill(text) == null) r.AddError($"--ads expects always, flaky or off, got '{text}'.");
        });
        until.Validators.Add(r =>
        {
            var name = r.GetValueOrDefault<string?>();
            // Checked before the run because a misspelt name would match no event, and the run
            // would go on until something else ended it.
            if (name != null && !TraceEvents.IsKnown(name))
                r.AddError($"--until names an unknown event '{name}'; the events are {string.Join(", ", TraceEvents.All)}.");
        });
        maxSeconds.Validators.Add(r =>
        {
            // The condition is a negated "positive and finite" so that NaN, for which every
            // comparison is false, is refused too. Seconds accepts the words NaN and Infinity, and
            // reads 1e50 as infinity, so they have to be stopped here.
            if (r.Tokens.Count == 1 && float.TryParse(r.Tokens[0].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float t) && !(t > 0 && float.IsFinite(t)))
                r.AddError("--max-seconds must be a positive number of seconds.");
        });
        size.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text != null && ParseSize(text) == null) r.AddError($"--size expects WIDTHxHEIGHT with each side from 1 to 16384, got '{text}'.");
        });

        // An option missing from this list is unknown to the parser, even if it was created and
        // given validators above. The order here is also the order in the help text.
        var root = new RootCommand("Bubble Bay, a bubble-shooter puzzle game.")
        {
            scene, frames, screenshot, dataDir, seed, mute, gallery, size, check, icon,
            headless, level, levelFile, script, trace, until, maxSeconds, ads, botTrials, skill, verbose, versus, rounds,
        };

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            // Every error is printed, not just the first, so several wrong options can be
            // corrected in one go.
            foreach (var e in result.Errors) error.WriteLine(e.Message);
            error.WriteLine("Run with --help to see the options.");
            return new Outcome(null, UsageError);
        }
        // a versus side is played by one of the four named skills
        if (result.GetValue(versus) != null && result.GetValue(skill) is { } sideOne && VersusMatch.ParseOpponent(sideOne) is null or VersusOpponent.TwoPlayers)
        {
            // This cannot be a validator of --skill alone, which also accepts numbers from 0 to 3.
            // Side 1 must read as an opponent that is a model, so TwoPlayers is refused along with
            // anything ParseOpponent does not know.
            error.WriteLine($"--skill with --versus names the model on side 1: novice, typical, skilled or expert, got '{sideOne}'.");
            error.WriteLine("Run with --help to see the options.");
            return new Outcome(null, UsageError);
        }
        if (result.Action is HelpAction)
        {
            // Passing the writers sends the help text to the caller's output instead of straight
            // to the console.
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new Outcome(null, 0);
        }

        // The result cannot be null: the --size validator has already refused what ParseSize
        // cannot read, and the default text is well formed. The default is also written in the
        // option's description, so change both.
        var (width, height) = ParseSize(result.GetValue(size) ?? "540x900")!.Value;
        // SizeGiven tells a typed --size 540x900 from the same default; without it DesktopHost may
        // reopen the window at its remembered size. A null Ads is left for the host to settle:
        // DesktopHost takes it as adverts that always fill.
        return new Outcome(new Options
        {
            Scene = result.GetValue(scene),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            DataDir = result.GetValue(dataDir),
            Seed = result.GetValue(seed),
            Mute = result.GetValue(mute),
            Verbose = result.GetValue(verbose),
            Gallery = result.GetValue(gallery),
            CheckScreenshot = result.GetValue(check),
            WriteIcon = result.GetValue(icon),
            Width = width,
            Height = height,
            SizeGiven = result.GetValue(size) != null,
            Headless = result.GetValue(headless),
            Level = result.GetValue(level),
            LevelFile = result.GetValue(levelFile),
            Script = result.GetValue(script),
            Trace = result.GetValue(trace),
            Until = result.GetValue(until),
            MaxSeconds = result.GetValue(maxSeconds) ?? PlaySession.DefaultMaxSeconds,
            Ads = AdNetworkSettings.ParseFill(result.GetValue(ads)),
            BotTrials = result.GetValue(botTrials),
            Skill = result.GetValue(skill),
            Versus = VersusMatch.ParseOpponent(result.GetValue(versus)),
            Rounds = result.GetValue(rounds) ?? 3,
        }, 0);
    }

    /// <summary>A file or folder option must name one: an empty text or a NUL character names nothing.</summary>
    private static void NamesAPath(Option<string?> option) => option.Validators.Add(r =>
    {
        // The help name DIR selects the word "folder" in the message, so renaming it changes the
        // error as well. A NUL is shown as a visible \0.
        if (r.Tokens.Count == 1 && (string.IsNullOrWhiteSpace(r.Tokens[0].Value) || r.Tokens[0].Value.Contains('\0')))
            r.AddError($"{option.Name} needs a {(option.HelpName == "DIR" ? "folder" : "file")}, got '{r.Tokens[0].Value.Replace("\0", "\\0")}'.");
    });

    /// <summary>A number option reads its word itself, so a word that is no whole number is named in the game's words.</summary>
    private static void WholeNumber(Option<int?> option) => option.CustomParser = r =>
    {
        if (r.Tokens.Count != 1) return null;
        var text = r.Tokens[0].Value;
        // Only digits with an optional leading sign pass, whatever the system's culture: -5 is
        // read, while 1.5, 1,000 and 99999999999 (too large for an int) get the error.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        r.AddError($"{option.Name} expects a whole number, got '{text}'.");
        return null;
    };

    /// <summary>
    /// Uses the invariant culture, so 1.5 means one and a half on every system. The range is not
    /// judged here but in the --max-seconds validator.
    /// </summary>
    private static void Seconds(Option<float?> option) => option.CustomParser = r =>
    {
        if (r.Tokens.Count != 1) return null;
        var text = r.Tokens[0].Value;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float t)) return t;
        r.AddError($"{option.Name} expects a number of seconds, got '{text}'.");
        return null;
    };

    /// <summary>
    /// Adds the lower limit and hands back the same option, so a factory can wrap its new option in
    /// one expression. Zero is refused as well as negative numbers.
    /// </summary>
    private static Option<int?> Positive(Option<int?> option)
    {
        option.Validators.Add(r =>
        {
            // read the token, not the value: a word that is no number is reported by the parser, and reading it would throw
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int n) && n <= 0) r.AddError($"{option.Name} must be a positive whole number.");
        });
        return option;
    }

    private static (int, int)? ParseSize(string text)
    {
        // Both sides must be there and in range: 540x900 gives (540, 900), while 540, 1x2x3, 0x900
        // and 16385x900 give null. Spaces around a number are tolerated by int.TryParse, so "540 x
        // 900" in quotes works.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w is > 0 and <= 16384 && h is > 0 and <= 16384)
            return (w, h);
        return null;
    }
}
