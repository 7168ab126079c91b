namespace BubbleBay.Engine;

/// <summary>Developer log: stderr only until the file-backed log lands.</summary>
public static class Log
{
    public static void Info(string message) => Console.Error.WriteLine("[info] " + message);
    public static void Warn(string message) => Console.Error.WriteLine("[warn] " + message);
    public static void Error(string message, Exception? error = null) =>
        Console.Error.WriteLine("[error] " + message + (error == null ? "" : ": " + error));
}
