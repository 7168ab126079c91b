namespace BubbleBay.Play;

/// <summary>A play script line that cannot be run; the message names the line.</summary>
public sealed class ScriptException(int line, string problem) : Exception($"script line {line}: {problem}")
{
    public int Line { get; } = line;
}
