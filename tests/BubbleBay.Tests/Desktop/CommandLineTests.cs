/*
 * Feeds argument lists to CommandLine.Parse and checks the outcome: either Options to play with,
 * or null Options and an exit code, 0 for help and 2 for bad input. The last test asks the display
 * checks, with made-up environments, whether a window could open.
 */
using BubbleBay.Desktop;
using BubbleBay.Play;

namespace BubbleBay.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Gives Parse its own writers, so a test can tell what went to standard output from what went
    /// to standard error.
    /// </summary>
    private static (CommandLine.Outcome Outcome, string Out, string Err) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var outcome = CommandLine.Parse(args, output, error);
        return (outcome, output.ToString(), error.ToString());
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The seed is negative to show that a value starting with a dash is not taken for another
        // option.
        var (outcome, _, err) = Parse("--scene", "HomeScene", "--frames", "120", "--screenshot", "s.png", "--data-dir", "d",
            "--seed", "-5", "--mute", "--gallery", "--size", "1000x800", "--verbose");
        Assert.Equal("", err);
        // Comparing the whole object also catches an option that sets a property it should not.
        // SizeGiven tells a size that was asked for from the default one.
        Assert.Equal(new Options
        {
            Scene = "HomeScene", Frames = 120, Screenshot = "s.png", DataDir = "d", Seed = -5, Mute = true, Gallery = true,
            Width = 1000, Height = 800, SizeGiven = true, Verbose = true,
        }, outcome.Options);
    }

    [Fact]
    public void No_options_give_the_defaults()
    {
        var options = Parse().Outcome.Options!;
        Assert.Equal((540, 900, false, null, null, false), (options.Width, options.Height, options.Mute, options.Frames, options.Scene, options.Verbose));
    }

    /// <summary>
    /// The first value of each row is a piece of the expected message; the rest become the
    /// arguments. Among them are a number too large for its type, an exponent form, an empty and a
    /// blank path, and a path with a null character.
    /// </summary>
    [Theory]
    [InlineData("Unrecognized", "--bogus")]
    [InlineData("--frames must be a positive", "--frames", "0")]
    [InlineData("--frames must be a positive", "--frames", "-3")]
    [InlineData("--frames expects a whole number, got 'many'.", "--frames", "many")]
    [InlineData("--frames expects a whole number, got '1e3'.", "--frames", "1e3")]
    [InlineData("--level expects a whole number, got '99999999999'.", "--level", "99999999999")]
    [InlineData("--seed expects a whole number, got '1.5'.", "--seed", "1.5")]
    [InlineData("--max-seconds expects a number of seconds, got 'soon'.", "--max-seconds", "soon")]
    [InlineData("--size expects WIDTHxHEIGHT", "--size", "wide")]
    [InlineData("Required argument missing", "--scene")]
    [InlineData("--data-dir needs a folder, got ''", "--data-dir", "")]
    [InlineData("--trace needs a file", "--headless", "--trace", " ")]
    [InlineData("--level-file needs a file, got 'a\\0b'", "--level-file", "a\0b")]
    public void Bad_input_explains_itself_and_exits_with_2(string message, params string[] args)
    {
        var (outcome, _, err) = Parse(args);
        Assert.Null(outcome.Options);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains(message, err, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("--help", err);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_before_the_game_plays_and_keeps_nothing()
    {
        // GetTempFileName also creates the file, so the path exists and is not a folder.
        var file = Path.GetTempFileName();
        try
        {
            var (outcome, _, err) = Parse("--headless", "--data-dir", file);
            Assert.Null(outcome.Options);
            Assert.Equal(2, outcome.ExitCode);
            Assert.Contains($"--data-dir needs a folder, but '{file}' is a file.", err);
            // a folder is taken
            Assert.Equal(Path.GetDirectoryName(file), Parse("--data-dir", Path.GetDirectoryName(file)!).Outcome.Options!.DataDir);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Help_lists_the_options_and_exits_with_0()
    {
        var (outcome, output, _) = Parse("--help");
        Assert.Null(outcome.Options);
        Assert.Equal(0, outcome.ExitCode);
        foreach (var option in new[] { "--scene", "--frames", "--screenshot", "--data-dir", "--seed", "--mute", "--gallery" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void Without_a_display_the_window_is_not_opened()
    {
        // The display variables only matter on Linux, so elsewhere the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // The lookup answers null for every variable, so the result does not depend on the machine
        // running the test.
        Assert.Contains("neither DISPLAY nor WAYLAND_DISPLAY", DesktopHost.DisplayProblem(_ => null));
        // an X server that answers is all the window needs
        Assert.Null(DisplayProbe.Problem(v => v == "DISPLAY" ? ":0" : null, _ => null, _ => "unused"));
    }
}
