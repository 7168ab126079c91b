using System.Diagnostics;
using System.Runtime;
using BubbleBay.Engine;
using BubbleBay.Game;
using Raylib_cs;

namespace BubbleBay.Desktop;

/// <summary>
/// The window loop: opens the window and shows a loading picture at once, opens the first scene as soon as its
/// own pictures exist while the rest of the art is painted on a worker, then runs the engine's frames, paints
/// them letterboxed and paces the loop itself.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>Longest frame step the game sees, so a stall or a minimised window never makes the clock jump.</summary>
    public const float MaxFrameDelta = 0.1f;
    /// <summary>Frame rate of a minimised or unfocused window, whatever moves in it.</summary>
    public const int IdleFrameRate = 5;
    /// <summary>Below this the window is too small to play comfortably (it still runs).</summary>
    public const int MinComfortableWidth = 240, MinComfortableHeight = 400;
    /// <summary>Frame step of the frames that make up an idle wait, so the game never sees a long one.</summary>
    internal const float CatchUpStep = 1f / 30;
    /// <summary>An unchanged picture is painted again this often anyway, in case the window was uncovered.</summary>
    private const double RefreshSeconds = 1.0;

    /// <summary>Workers painting the art once the first scene shows.</summary>
    private const int MaxPainters = 4;
    /// <summary>Main-thread time a frame spends packing the worker's pictures.</summary>
    private const double PackBudgetMs = 4;
    /// <summary>The launch's first scenes get a line in the log with the time they were first drawn.</summary>
    private const int LoggedScenes = 3;

    private readonly Options options;
    private readonly ArtBook art = new();
    private readonly DrawList drawList = new();
    private readonly RaylibInput input = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Action render;
    private SpriteAtlas atlas = null!;
    private RaylibRenderer renderer = null!;
    private Letterbox box;
    /// <summary>The virtual screen's size the letterbox was last fitted to.</summary>
    private int fittedWidth, fittedHeight;
    /// <summary>The window each shape of the virtual screen last had, so a shape shown again gets its window back.</summary>
    private readonly Dictionary<(int Width, int Height), (int Width, int Height)> windowFor = new();
    private int lastSignature;
    private string? collectedScene;
    private readonly List<Sprite> missing = new();
    private readonly TaskCompletionSource artPacked = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private ScriptedInput? scripted;
    private PlaySession? session;
    private Stream? trace;
    private ArtPacking? packing;
    private readonly HashSet<string> drawnScenes = new(StringComparer.Ordinal);
    private InstanceLock instanceLock = null!;
    // the terminal going away (or a plain kill) ends the run as the close button does, progress saved
    private readonly StopSignals stop = StopSignals.Listen();

    public DesktopHost(Options options)
    {
        this.options = options;
        render = Collect;
    }

    /// <summary>Whether a window can be opened at all; raylib crashes the process without a display.</summary>
    public static string? DisplayProblem(Func<string, string?> env) => DisplayProbe.Problem(env);

    /// <summary>Which scene opens first: the one asked for, else the title (the window's own loading picture stands in
    /// for the loading scene at launch), else the gallery.</summary>
    public static string FirstScene(Options options)
    {
        if (options.Gallery) return GalleryScene.Name;
        if (options.Scene != null) return options.Scene;
        if (options.PlaysLevel) return GameSceneBuilder.SceneName;
        if (options.Versus != null) return VersusController.SceneName;
        return SceneManager.IsRegistered(LoadingSceneController.NextSceneName) ? LoadingSceneController.NextSceneName : GalleryScene.Name;
    }

    public int Run()
    {
        if (DisplayProblem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        FrameLoop.ResetAll();
        GalleryScene.Register(art);
        GameSceneBuilder.Art = art;
        GameScenes.Register();
        // the editor's bot button plays the level in a second copy of this program
        LevelEditor.BotRunner = Bot.BotTrialsProcess.Start;
        var first = FirstScene(options);
        if (!SceneManager.IsRegistered(first))
        {
            Console.Error.WriteLine($"There is no scene called '{first}'. Run with --help to see the options.");
            return CommandLine.UsageError;
        }
        List<ScriptAction>? script = null;
        // without a script the console is left alone: opening it would cost the window's start a few milliseconds
        if (options.Script != null && HeadlessRunner.ReadScript(options, Console.In, Console.Error, out script) is { } bad) return bad;
        if (options.DataDir != null) AppPaths.DataDir = AppPaths.StateDir = options.DataDir;
        // one game per data folder: a second copy says so in its window and writes nothing, not even the log
        string dataDir;
        try
        {
            dataDir = AppPaths.DataDir;
        }
        catch (NoTempFolderException e)
        {
            // no home folder and not even a temp folder to keep this run's progress in
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        instanceLock = InstanceLock.TakeFor(dataDir);
        bool busy = instanceLock.State == InstanceLockState.Busy;
        if (busy)
        {
            Console.Error.WriteLine(InstanceLock.BusyMessage(AppPaths.DataDir));
            AlreadyRunningBuilder.Register();
            first = AlreadyRunningBuilder.SceneName;
            script = null;
        }
        else Log.UseFile(AppPaths.LogFile);
        // a player's terminal shows only what needs them (a missing sound card, a failure); the log file has the rest
        var terminal = Log.StderrMinimum;
        Log.StderrMinimum = options.Verbose ? LogLevel.Debug : LogLevel.Warning;
        var fontPath = Task.Run(FontLocator.Find);

        // the window and its loading picture come before the game's own set-up and before any painting, so
        // nothing competes with opening it
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // no MSAA: the multisampled back buffer costs about 0.1 s of start-up and the art is smooth already
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // the size the player left the window at, unless --size asks for one; fitted to the screen once it is open
        bool keepsSize = !options.SizeGiven && script == null && !busy;
        var (width, height) = keepsSize && WindowPlacement.Remembered(AppPaths.StateDir) is { } kept ? kept : (options.Width, options.Height);
        Raylib.InitWindow(width, height, "Bubble Bay");
        // a display can answer and still give no OpenGL context (no visual the window can draw on): drawing then
        // would crash the process, so the run ends here with the reason
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayProbe.WithoutOpenGl($"DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}", "the display gives the window no OpenGL context"));
            instanceLock.Dispose();
            return 1;
        }
        if (!options.SizeGiven) WindowPlacement.FitToScreen();
        // Escape is the game's back key, not a way out
        Raylib.SetExitKey(KeyboardKey.Null);
        // the loop paces itself so it can poll input between frames
        Raylib.SetTargetFPS(0);
        atlas = new SpriteAtlas();
        renderer = new RaylibRenderer(atlas);
        UpdateLetterbox();
        DrawLoading();
        Log.Info($"First frame {Since():F0} ms after launch.");

        try
        {
            AdNetworkSettings.Current = AdNetworkSettings.Current with { Fill = options.Ads ?? AdFill.AlwaysFill, Seed = options.Seed ?? AdNetworkSettings.Current.Seed };
            PlayerPrefs.Store = busy ? new MemoryIntStore() : new FileIntStore(AppPaths.SaveFile) { WritesAtFrameEnd = true };
            if (options.Seed is { } seed) Rand.Seed(seed);
            GameScenes.ChooseLevel(options);
            if (!busy && HeadlessRunner.OpenTrace(options, Console.Out, Console.Error, out trace) is { } failed) return failed;
            if (trace != null) GameTrace.Attach(trace);
            GameTrace.HookEngine();
            // a script drives the window on its own input, so the mouse cannot disturb it; the window then closes
            // when the script or --until says the run is over
            if (!busy && (script != null || options.Until != null))
            {
                scripted = new ScriptedInput();
                session = new PlaySession(script, scripted, options.Until, options.Frames, options.MaxSeconds);
            }
            Audio.Backend = options.Mute || busy ? SilentAudioBackend.Instance : RaylibAudio.Open(Since);
            // the sounds are synthesised on a worker from now on, the music first, so the title's music starts
            // within a few frames of the title; an effect played before the worker reaches it is made on demand (a
            // millisecond or two). Muted or without a sound device nothing can be heard, so nothing is made
            if (!Audio.Backend.IsSilent)
                _ = AudioClipManager.PrepareInBackground(musicMade: CollectGarbage).ContinueWith(_ => CollectGarbage(), TaskScheduler.Default);
            renderer.LoadFont(fontPath.GetAwaiter().GetResult());
            if (!busy) GameScenes.StartAdverts(first);
            if (first == LoadingSceneController.NextSceneName && options.Scene == null) LoadingSceneController.Launch();
            else SceneManager.LoadNow(first);
            // every picture of the game gets its place in the atlas, worked out while the first scene's are painted
            atlas.Plan(() => art.SpriteNames.Select(art.Get).ToList());
            int code = Loop();
            if (stop.Received is { } signal)
            {
                Log.Info($"Ended by {signal}.");
                return StopSignals.ExitCode(signal);
            }
            if (busy) return 1;
            // a trace that stopped being written (a full disk) plays on in the window, but the run reports it
            if (GameTrace.WriteFailure is { } broken && code == 0)
            {
                Console.Error.WriteLine($"The trace '{options.Trace}' could not be written: {broken.Message}");
                return PlaySession.Failed;
            }
            return code;
        }
        finally
        {
            artPacked.TrySetResult();
            packing?.Dispose();
            Audio.Backend.Shutdown();
            Audio.Backend = SilentAudioBackend.Instance;
            renderer.Dispose();
            atlas.Dispose();
            if (keepsSize && WindowPlacement.ChosenSize() is { } chosen) WindowPlacement.Remember(AppPaths.StateDir, chosen.Width, chosen.Height);
            Raylib.CloseWindow();
            PlayerPrefs.Save();
            session?.Dispose();
            GameTrace.Detach();
            if (trace is FileStream) trace.Dispose();
            instanceLock.Dispose();
            stop.Dispose();
            Log.StderrMinimum = terminal;
        }
    }

    private int Loop()
    {
        int frames = 0;
        double last = clock.Elapsed.TotalSeconds, lastPaint = double.NegativeInfinity;
        bool idle = false;
        // runs that count frames or follow a script keep the full rate, focused or not
        bool automated = session != null || options.Frames != null;
        while (!input.CloseRequested && !Raylib.WindowShouldClose() && !Application.QuitRequested && stop.Received == null)
        {
            double start = clock.Elapsed.TotalSeconds;
            var (catchUp, delta) = FrameSteps(start - last, idle);
            last = start;
            Application.IsFocused = Raylib.IsWindowFocused();
            Application.IsPaused = Raylib.IsWindowMinimized();
            input.Letterbox = box;
            bool woke = input.HadInput;
            var source = scripted ?? (IInputSource)input;
            for (int i = 0; i < catchUp; i++) FrameLoop.RunFrame(CatchUpStep, source);
            session?.BeforeFrame();
            FrameLoop.RunFrame(delta, source, render);
            frames++;
            if (Input.GetKeyDown(Key.F11)) Raylib.ToggleBorderlessWindowed();
            Audio.Backend.Update();
            bool resized = UpdateLetterbox();

            PackArrivals();
            bool painted = false;
            if (!Application.IsPaused)
            {
                int signature = Signature(drawList);
                // an unchanged picture is not painted again, only refreshed now and then in case the window was uncovered
                if (signature != lastSignature || resized || start - lastPaint >= RefreshSeconds)
                {
                    PaintMissing();
                    Raylib.BeginDrawing();
                    renderer.Paint(drawList, box);
                    Raylib.EndDrawing();
                    painted = true;
                    lastPaint = start;
                    lastSignature = signature;
                }
            }
            if (!painted) Raylib.PollInputEvents();
            input.Sample();
            if (painted) NoteDrawn();
            // a backdrop the frames have left behind (the title's, once on the map) gives its texture back
            atlas.ReleaseBackdrops(drawList, start, BackdropKeepSeconds);

            if (session?.Ended(frames, Time.GameTime) is { } code)
            {
                if (session.Message != null) Console.Error.WriteLine(session.Message);
                if (options.Screenshot != null && !renderer.SaveScreenshot(options.Screenshot, drawList, box.Scale)) return 1;
                return code;
            }
            if (options.Frames is { } n && frames >= n)
            {
                if (options.Screenshot != null && !renderer.SaveScreenshot(options.Screenshot, drawList, box.Scale)) return 1;
                break;
            }
            idle = !automated && !woke && (Application.IsPaused || !Application.IsFocused);
            Pace(start, idle);
        }
        return 0;
    }

    /// <summary>
    /// The game frames that make up <paramref name="elapsed"/> real seconds: a wait the idle rate chose is made up in
    /// <see cref="CatchUpStep"/> frames (run without drawing) before the drawn one, so the game's clock keeps time
    /// and no frame is longer than <see cref="MaxFrameDelta"/>; a stall beyond that is dropped, so the clock never jumps.
    /// </summary>
    internal static (int CatchUp, float Delta) FrameSteps(double elapsed, bool idle)
    {
        double owed = Math.Clamp(elapsed, 0, MaxFrameDelta + (idle ? 1.0 / IdleFrameRate : 0));
        int catchUp = 0;
        for (; owed > MaxFrameDelta; owed -= CatchUpStep) catchUp++;
        return (catchUp, (float)owed);
    }

    /// <summary>The first time a scene reaches the screen: a line in the log for the launch's first few; the first
    /// one also gives the window its icon and sets the rest of the art painting.</summary>
    private void NoteDrawn()
    {
        if (collectedScene is not { } name || !drawnScenes.Add(name)) return;
        if (drawnScenes.Count <= LoggedScenes) Log.Info($"'{name}' first drawn {Since():F0} ms after launch.");
        if (packing != null) return;
        GameIcon.SetWindowIcon();
        // the first scene's pixels and paint surfaces are garbage now that its textures hold them: gone before the
        // rest of the art fills the atlas, they never add to its peak
        CollectGarbage();
        // the rest of the art is painted on a few workers, so the main thread and the GL rasteriser keep their cores,
        // into a few upload buffers passed round, so few pictures wait unpacked at once, and packed as it arrives
        int workers = Math.Clamp(Environment.ProcessorCount - 1, 1, MaxPainters);
        packing = new ArtPacking(SpriteAtlas.PackingOrder(SpriteAtlas.Packed(art.SpriteNames.Select(art.Get))), workers, SpriteAtlas.Padding);
    }

    /// <summary>How long a scene's backdrop keeps its texture after the last frame that showed it.</summary>
    private const double BackdropKeepSeconds = 2;

    /// <summary>Paints, over every core, the pictures this frame shows that nobody has painted yet (the first scene's
    /// at launch), so the main thread does not paint them one by one while packing.</summary>
    private void PaintMissing()
    {
        missing.Clear();
        foreach (var c in drawList.Commands)
            if (c.Sprite is { BackendHandle: null, HoldsPixels: false } s && !missing.Contains(s)) missing.Add(s);
        if (missing.Count > 1) ArtBook.PaintAll(missing);
    }

    /// <summary>Packs the workers' pictures as they arrive, a few milliseconds' worth a frame.</summary>
    private void PackArrivals()
    {
        if (packing == null || artPacked.Task.IsCompleted) return;
        double until = clock.Elapsed.TotalMilliseconds + PackBudgetMs;
        if (!packing.Pack((sprite, padded) => atlas.Upload(sprite, padded), () => clock.Elapsed.TotalMilliseconds < until)) return;
        packing.Dispose();
        // the upload buffers and the first scene's pixels are garbage now that the textures hold them: give their
        // memory back at once
        CollectGarbage();
        var gc = GC.GetGCMemoryInfo();
        Log.Info($"Art packed {Since():F0} ms after launch, {atlas.PageCount} atlas pages ({string.Join(", ", atlas.PageHeights)} px tall); managed heap {gc.HeapSizeBytes >> 20} MiB.");
        artPacked.TrySetResult();
    }

    private void Collect()
    {
        collectedScene = SceneManager.ActiveScene.Name;
        RenderCollector.Collect(drawList);
        if (GalleryView.Current is { IsDestroyed: false } gallery)
        {
            // the gallery's grid goes under the UI, which the collector put last
            int ui = drawList.Commands.Count;
            gallery.Fill(drawList);
            Rotate(drawList.Commands, ui);
        }
    }

    /// <summary>Moves the commands added after the first <paramref name="count"/> to the front, keeping both orders.</summary>
    private static void Rotate(List<DrawCommand> commands, int count)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands);
        span[..count].Reverse();
        span[count..].Reverse();
        span.Reverse();
    }

    /// <summary>A cheap fingerprint of what was drawn, to notice a still picture.</summary>
    internal static int Signature(DrawList list)
    {
        var h = new HashCode();
        h.Add(list.Background);
        foreach (var c in list.Commands) c.AddTo(ref h);
        foreach (var v in list.Vertices) h.Add(v);
        return h.ToHashCode();
    }

    /// <summary>Waits out the frame, polling input in small slices so short clicks are not lost.</summary>
    private void Pace(double frameStart, bool idle)
    {
        int fps = idle ? IdleFrameRate : Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 60;
        double end = frameStart + 1.0 / fps;
        int slice = idle ? 20 : 2;
        while (true)
        {
            double left = end - clock.Elapsed.TotalSeconds;
            if (left <= 0) break;
            Thread.Sleep(Math.Max(0, Math.Min(slice, (int)(left * 1000))));
            Raylib.PollInputEvents();
            // the music is fed while the loop waits, so a slow frame rate never starves it
            Audio.Backend.Update();
            input.Sample();
            if (input.CloseRequested || (idle && input.HadInput)) break;
        }
    }

    private static void CollectGarbage()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    /// <summary>Fits the letterbox to the window; true when it changed.</summary>
    private bool UpdateLetterbox()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool shapeChanged = Screen.Width != fittedWidth || Screen.Height != fittedHeight;
        if (!shapeChanged && w == box.WindowWidth && h == box.WindowHeight && box.Width > 0) return false;
        if (shapeChanged && fittedWidth > 0) w = FitWindowTo(w, h);
        fittedWidth = Screen.Width;
        fittedHeight = Screen.Height;
        box = Letterbox.Fit(w, h, Screen.Width, Screen.Height);
        if (w < MinComfortableWidth || h < MinComfortableHeight)
            Log.WarnOnce("window-small", $"The window is {w}x{h}, smaller than {MinComfortableWidth}x{MinComfortableHeight}; the game may be hard to read.");
        return true;
    }

    /// <summary>
    /// The virtual screen changed its shape (the versus scene is twice as wide as the others): a window of its own
    /// size grows or shrinks sideways to keep the picture's scale, within the monitor, and a shape seen before gets
    /// back the window it had (a player's own --size comes back after a match); a full-screen or maximised window
    /// stays and letterboxes. Returns the window's width to fit to now.
    /// </summary>
    private int FitWindowTo(int w, int h)
    {
        windowFor[(fittedWidth, fittedHeight)] = (w, h);
        if (Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.MaximizedWindow) || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return w;
        int wanted = windowFor.TryGetValue((Screen.Width, Screen.Height), out var had) && had.Height == h
            ? had.Width
            : (int)MathF.Round(h * Screen.Width / (float)Screen.Height);
        int monitor = Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor());
        if (monitor > 0) wanted = Math.Min(wanted, monitor);
        if (wanted <= 0 || wanted == w) return w;
        Raylib.SetWindowSize(wanted, h);
        return wanted;
    }

    /// <summary>The loading picture: drawn straight to the window before any art exists.</summary>
    private void DrawLoading()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, new Color(30, 110, 170, 255));
        float s = box.Scale;
        int cx = box.X + box.Width / 2, cy = box.Y + box.Height / 2;
        for (int i = 0; i < 3; i++)
        {
            var colour = i == 0 ? new Color(240, 80, 90, 255) : i == 1 ? new Color(250, 200, 60, 255) : new Color(80, 190, 110, 255);
            Raylib.DrawCircle(cx + (int)((i - 1) * 44 * s), cy, 18 * s, colour);
        }
        int size = (int)(28 * s);
        const string text = "Loading...";
        Raylib.DrawText(text, cx - Raylib.MeasureText(text, size) / 2, cy + (int)(40 * s), size, Color.White);
        Raylib.EndDrawing();
    }

    private static double Since() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
