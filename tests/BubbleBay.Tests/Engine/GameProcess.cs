namespace BubbleBay.Tests.Engine;

/// <summary>The game's own executable for tests that run it as a child process, as a player or a script does.</summary>
public static class GameProcess
{
    /// <summary>The dotnet host running the tests, which runs the game's assembly too.</summary>
    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";

    /// <summary>The game's assembly beside the tests.</summary>
    public static string Game => Path.Combine(AppContext.BaseDirectory, "BubbleBay.dll");
}
