namespace BubbleBay.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error, Console.In);

    /// <summary>The whole executable: parses the options and runs the window, the headless run or a check; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, TextReader stdin)
    {
        var outcome = CommandLine.Parse(args, stdout, stderr);
        if (outcome.Options is not { } options) return outcome.ExitCode;
        if (options.CheckScreenshot != null) return ScreenshotCheck.Run(options.CheckScreenshot, stdout, stderr);
        if (options.WriteIcon != null) return GameIcon.Write(options.WriteIcon, stdout, stderr);
        if (options.BotTrials != null) return Bot.BotTrialsCommand.Run(options, stdout, stderr);
        if (options.Headless) return HeadlessRunner.Run(options, stdout, stderr, stdin);
        return new DesktopHost(options).Run();
    }
}
