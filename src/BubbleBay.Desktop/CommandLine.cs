using System.CommandLine;
using System.CommandLine.Help;

namespace BubbleBay.Desktop;

/// <summary>
/// The executable's options. Adding one is a factory here, a place in the root command and a line where
/// <see cref="Options"/> is filled; bad input prints the reason and a pointer to --help and exits with 2.
/// </summary>
public static class CommandLine
{
    public const int UsageError = 2;

    /// <summary>The options to run with, or the exit code to stop with (help printed, or an error).</summary>
    public readonly record struct Outcome(Options? Options, int ExitCode);

    private static Option<string?> SceneOption() => new("--scene") { Description = "Open this scene first (for example HomeScene)", HelpName = "NAME" };
    private static Option<int?> FramesOption() => Positive(new Option<int?>("--frames") { Description = "Quit after N frames", HelpName = "N" });
    private static Option<string?> ScreenshotOption() => new("--screenshot") { Description = "Write a PNG of the screen at the last frame", HelpName = "FILE" };
    private static Option<string?> DataDirOption() => new("--data-dir") { Description = "Keep progress and the log in DIR instead of the user's data folder", HelpName = "DIR" };
    private static Option<int?> SeedOption() => new("--seed") { Description = "Seed the game's random numbers, so a run replays exactly", HelpName = "N" };
    private static Option<bool> MuteOption() => new("--mute") { Description = "Play without sound" };
    private static Option<bool> GalleryOption() => new("--gallery") { Description = "Open the art gallery (every sprite, animation and widget)" };
    private static Option<string?> SizeOption() => new("--size") { Description = "Window size in pixels (default 540x900)", HelpName = "WIDTHxHEIGHT" };
    private static Option<string?> CheckScreenshotOption() => new("--check-screenshot") { Description = "Check that a PNG exists and is not a single colour, then exit (0 good, 1 bad)", HelpName = "FILE" };

    public static Outcome Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var scene = SceneOption();
        var frames = FramesOption();
        var screenshot = ScreenshotOption();
        var dataDir = DataDirOption();
        var seed = SeedOption();
        var mute = MuteOption();
        var gallery = GalleryOption();
        var size = SizeOption();
        var check = CheckScreenshotOption();
        size.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text != null && ParseSize(text) == null) r.AddError($"--size expects WIDTHxHEIGHT with each side from 1 to 16384, got '{text}'.");
        });

        var root = new RootCommand("Bubble Bay, a bubble-shooter puzzle game.")
        {
            scene, frames, screenshot, dataDir, seed, mute, gallery, size, check,
        };

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine(e.Message);
            error.WriteLine("Run with --help to see the options.");
            return new Outcome(null, UsageError);
        }
        if (result.Action is HelpAction)
        {
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new Outcome(null, 0);
        }

        var (width, height) = ParseSize(result.GetValue(size) ?? "540x900")!.Value;
        return new Outcome(new Options
        {
            Scene = result.GetValue(scene),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            DataDir = result.GetValue(dataDir),
            Seed = result.GetValue(seed),
            Mute = result.GetValue(mute),
            Gallery = result.GetValue(gallery),
            CheckScreenshot = result.GetValue(check),
            Width = width,
            Height = height,
        }, 0);
    }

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
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w is > 0 and <= 16384 && h is > 0 and <= 16384)
            return (w, h);
        return null;
    }
}
