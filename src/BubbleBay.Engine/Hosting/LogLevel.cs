namespace BubbleBay.Engine;

/// <summary>How serious a log line is, least first.</summary>
public enum LogLevel
{
    /// <summary>Detail for a developer reading the log file (what a native library printed, say); never on the terminal unless asked for.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
