namespace BubbleBay.Game;

/// <summary>A level file that cannot be played: missing, not JSON, or not in the level format. Nothing of it is kept.</summary>
public sealed class LevelFileException : Exception
{
    /// <summary>The resource name or path of the file, as it was asked for.</summary>
    public string FileName { get; }

    /// <summary>What is wrong with it, without the file name.</summary>
    public string Problem { get; }

    public LevelFileException(string fileName, string problem, Exception? inner = null)
        : base($"Invalid level file {fileName}: {problem}", inner)
    {
        FileName = fileName;
        Problem = problem;
    }
}
