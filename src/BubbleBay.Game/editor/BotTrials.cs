namespace BubbleBay.Game;

/// <summary>
/// The balancing bot's games on a level, as they come in from the process that plays them: a line for the
/// editor to show, written from the reader's thread and taken on the main thread.
/// </summary>
public sealed class BotTrials
{
    private readonly object gate = new();
    private string summary;
    private bool changed = true;
    private bool done;

    public BotTrials(string start) => summary = start;

    public string Summary { get { lock (gate) return summary; } }
    public bool IsDone { get { lock (gate) return done; } }

    /// <summary>Sets the line to show; a finished report ends the trials.</summary>
    public void Report(string text, bool finished)
    {
        lock (gate)
        {
            summary = text;
            done |= finished;
            changed = true;
        }
    }

    /// <summary>True once after each report.</summary>
    public bool TakeChange()
    {
        lock (gate)
        {
            bool was = changed;
            changed = false;
            return was;
        }
    }
}
