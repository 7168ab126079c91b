namespace BubbleBay.Engine;

/// <summary>A scene loading in the background: progress reaches 0.9, then the scene activates when allowed.</summary>
public sealed class AsyncOperation
{
    internal readonly string SceneName;
    internal int FramesLeft;

    internal AsyncOperation(string sceneName, int frames)
    {
        SceneName = sceneName;
        FramesLeft = frames;
    }

    /// <summary>0 to 0.9 while preparing, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false the load stops at 0.9 and waits.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? Completed;

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
