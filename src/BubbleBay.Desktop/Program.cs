namespace BubbleBay.Desktop;

public static class Program
{
    // the console is opened when first used: a launch that says nothing before its window shows does not wait for it
    public static int Main(string[] args) => Run(args, new DeferredConsoleWriter(static () => Console.Out),
        new DeferredConsoleWriter(static () => Console.Error), new DeferredConsoleReader(static () => Console.In));

    /// <summary>The whole executable: parses the options and runs the window, the headless run or a check; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, TextReader stdin)
    {
        var outcome = CommandLine.Parse(args, stdout, stderr);
        if (outcome.Options is not { } options) return outcome.ExitCode;
        if (options.CheckScreenshot != null) return ScreenshotCheck.Run(options.CheckScreenshot, stdout, stderr);
        if (options.WriteIcon != null) return GameIcon.Write(options.WriteIcon, stdout, stderr);
        if (options.BotTrials != null) return BotTrialsCommand.Run(options, stdout, stderr);
        if (options.Headless) return HeadlessRunner.Run(options, stdout, stderr, stdin);
        return new DesktopHost(options).Run();
    }
}
