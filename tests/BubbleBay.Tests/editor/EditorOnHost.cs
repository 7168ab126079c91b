using BubbleBay.Engine;
using BubbleBay.Game;
using BubbleBay.Play;
using BubbleBay.Tests.Engine;

namespace BubbleBay.Tests.Editor;

/// <summary>
/// The level editor open on a headless host with a fresh session, its data folder a scratch folder; disposing puts
/// the data folder back and leaves no session behind.
/// </summary>
public sealed class EditorOnHost : IDisposable
{
    private readonly string? oldDataDir = AppPaths.DataDirIfKnown;

    public TempDir Dir { get; } = new();
    public HeadlessHost Host { get; }
    public LevelEditor Editor { get; }

    public EditorOnHost()
    {
        AppPaths.DataDir = Dir.Path;
        LevelEditor.Session = new EditorSession();
        Host = new HeadlessHost();
        GameScenes.Register();
        Host.Load(LevelEditor.SceneName);
        Host.RunFrames(2);
        Editor = LevelEditor.Instance!;
    }

    public void Dispose()
    {
        Host.Load(LevelEditor.SceneName);
        LevelEditor.Session = new EditorSession();
        AppPaths.DataDir = oldDataDir;
        Dir.Dispose();
    }
}
