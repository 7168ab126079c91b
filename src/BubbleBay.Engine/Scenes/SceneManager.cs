namespace BubbleBay.Engine;

/// <summary>Scene builders registered by name and build index; loads happen at the end of a frame.</summary>
public static class SceneManager
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal readonly List<Entry> Registry = new();
        internal readonly List<AsyncOperation> Loading = new();
        internal string? requested;
        internal int nextHandle = 1;
        internal Scene ActiveScene;
        internal Action<Scene>? SceneLoaded;
        internal int BackgroundLoadFrames = 3;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    private sealed record Entry(string Name, int BuildIndex, Action Build);

    private static List<Entry> Registry => S.Registry;
    private static List<AsyncOperation> Loading => S.Loading;
    private static ref string? requested => ref S.requested;
    private static ref int nextHandle => ref S.nextHandle;

    public static Scene ActiveScene { get => S.ActiveScene; private set => S.ActiveScene = value; }
    /// <summary>Raised after a scene's builder has run.</summary>
    public static event Action<Scene>? SceneLoaded { add => S.SceneLoaded += value; remove => S.SceneLoaded -= value; }

    /// <summary>How many frames a background load takes before it is ready to activate.</summary>
    public static int BackgroundLoadFrames { get => S.BackgroundLoadFrames; set => S.BackgroundLoadFrames = value; }

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, int buildIndex, Action build)
    {
        Registry.RemoveAll(e => e.Name == name || e.BuildIndex == buildIndex);
        Registry.Add(new Entry(name, buildIndex, build));
    }

    public static bool IsRegistered(string name) => Find(name) != null;

    public static string NameOf(int buildIndex) =>
        Registry.Find(e => e.BuildIndex == buildIndex)?.Name ?? throw new ArgumentException($"no scene has build index {buildIndex}");

    /// <summary>Loads the scene at the end of the current frame, replacing the active one.</summary>
    public static void LoadScene(string name)
    {
        Require(name);
        requested = name;
    }

    public static void LoadScene(int buildIndex) => LoadScene(NameOf(buildIndex));

    /// <summary>Prepares the scene over a few frames, then activates it at the end of a frame once allowed.</summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        Require(name);
        var op = new AsyncOperation(name, Math.Max(1, BackgroundLoadFrames));
        Loading.Add(op);
        return op;
    }

    public static AsyncOperation LoadSceneAsync(int buildIndex) => LoadSceneAsync(NameOf(buildIndex));

    /// <summary>The scene-change step at the end of a frame.</summary>
    internal static void ProcessRequests()
    {
        for (int i = 0; i < Loading.Count; i++)
        {
            var op = Loading[i];
            if (op.FramesLeft > 0)
            {
                op.FramesLeft--;
                op.Progress = 0.9f * (1f - op.FramesLeft / (float)Math.Max(1, BackgroundLoadFrames));
            }
            if (op.FramesLeft == 0 && op.AllowSceneActivation && requested == null)
            {
                Loading.RemoveAt(i);
                LoadNow(op.SceneName);
                op.Finish();
                return;
            }
        }
        if (requested != null)
        {
            var name = requested;
            requested = null;
            LoadNow(name);
        }
    }

    /// <summary>Replaces the active scene at once: its objects are destroyed (persistent ones stay), then the builder
    /// runs. Hosts load their first scene so, between frames, so the first frame already draws it.</summary>
    public static void LoadNow(string name)
    {
        var entry = Require(name);
        if (ActiveScene.IsValid) World.UnloadScene(ActiveScene.Handle);
        var scene = new Scene(entry.Name, entry.BuildIndex, ++nextHandle);
        World.CurrentSceneHandle = scene.Handle;
        ActiveScene = scene;
        entry.Build();
        S.SceneLoaded?.Invoke(scene);
    }

    private static Entry? Find(string name) => Registry.Find(e => e.Name == name);

    private static Entry Require(string name) =>
        Find(name) ?? throw new ArgumentException($"scene '{name}' is not registered");
}
