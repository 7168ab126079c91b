using System.Diagnostics;
using System.Globalization;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Desktop.Bot;

/// <summary>
/// Starts the game's own executable with --bot-trials on a level and reads its one-line answer off the main
/// thread. The arguments go as a list (no shell), the level as a file of its own in the temp folder.
/// </summary>
public static class BotTrialsProcess
{
    public const int Games = 5;
    /// <summary>The editor asks how a regular player fares: the shot allowance is judged by people, not by the ceiling.</summary>
    public const string EditorSkill = "typical";
    /// <summary>Longest the child may play before it is stopped.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    public static BotTrials Start(string levelJson)
    {
        var trials = new BotTrials($"The bot is playing {Games.ToString(CultureInfo.InvariantCulture)} games...");
        _ = Task.Run(() => Play(levelJson, trials));
        return trials;
    }

    /// <summary>The command that runs this executable again: the program itself, or the host and the program's file.</summary>
    public static ProcessStartInfo Command(IEnumerable<string> args)
    {
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        var info = new ProcessStartInfo(exe)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        // under the dotnet host the program is its assembly (a native build is its own executable)
        if (string.Equals(Path.GetFileNameWithoutExtension(exe), "dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(BotTrialsProcess).Assembly.GetName().Name + ".dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    private static async Task Play(string levelJson, BotTrials trials)
    {
        string? folder = null;
        try
        {
            // a private folder of its own, under whichever temp folder can be used
            folder = AppPaths.CreatePrivateTempFolder("bubblebay-bot-");
            var file = Path.Combine(folder, "level.json");
            // a file of its own, made new: a link or a file put at the name beforehand makes it fail, untouched
            SafeFile.WriteNew(file, System.Text.Encoding.UTF8.GetBytes(levelJson));
            using var child = Process.Start(Command(["--bot-trials", Games.ToString(CultureInfo.InvariantCulture), "--skill", EditorSkill, "--level-file", file]))
                ?? throw new InvalidOperationException("the bot's process did not start");
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(Limit);
            try
            {
                await child.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                child.Kill(entireProcessTree: true);
                trials.Report("The bot took too long and was stopped.", true);
                return;
            }
            var line = (await output.ConfigureAwait(false)).Trim();
            if (line.Length == 0)
            {
                var err = (await errors.ConfigureAwait(false)).Trim();
                trials.Report("The bot could not play: " + (err.Length > 0 ? err.Split('\n')[0] : $"exit code {child.ExitCode}"), true);
                return;
            }
            trials.Report(BotTrialsCommand.Describe(line.Split('\n')[^1]), true);
        }
        catch (Exception e)
        {
            Log.Error($"the bot's trials failed: {e.Message}");
            trials.Report("The bot could not play: " + e.Message, true);
        }
        finally
        {
            try
            {
                if (folder != null) Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
