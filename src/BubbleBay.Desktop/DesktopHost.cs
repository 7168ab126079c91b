using System.Diagnostics;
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
    /// <summary>Frame rate of a minimised window, or an unfocused one where nothing moves.</summary>
    public const int IdleFrameRate = 5;
    /// <summary>Below this the window is too small to play comfortably (it still runs).</summary>
    public const int MinComfortableWidth = 240, MinComfortableHeight = 400;
    /// <summary>Unchanged frames an unfocused window waits before it idles.</summary>
    private const int StillFramesBeforeIdle = 30;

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
    private int stillFrames;
    private int lastSignature;
    private ScriptedInput? scripted;
    private PlaySession? session;
    private Stream? trace;
    private Task? painting;
    private List<Sprite>? arrivals;
    private int packed;
    private readonly HashSet<string> drawnScenes = new(StringComparer.Ordinal);

    public DesktopHost(Options options)
    {
        this.options = options;
        render = Collect;
    }

    /// <summary>Whether a window can be opened at all; raylib crashes the process without a display.</summary>
    public static string? DisplayProblem(Func<string, string?> env) => DisplayProbe.Problem(env);

    /// <summary>Which scene opens first: the one asked for, else the game's first scene, else the gallery.</summary>
    public static string FirstScene(Options options)
    {
        if (options.Gallery) return GalleryScene.Name;
        if (options.Scene != null) return options.Scene;
        if (options.PlaysLevel) return GameSceneBuilder.SceneName;
        return SceneManager.IsRegistered(LoadingSceneController.SceneName) ? LoadingSceneController.SceneName : GalleryScene.Name;
    }

    public int Run()
    {
        if (DisplayProblem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        FrameLoop.ResetAll();
        AdNetworkSettings.Current = AdNetworkSettings.Current with { Fill = options.Ads ?? AdFill.AlwaysFill, Seed = options.Seed ?? AdNetworkSettings.Current.Seed };
        GalleryScene.Register(art);
        GameSceneBuilder.Art = art;
        GameScenes.Register();
        var first = FirstScene(options);
        if (!SceneManager.IsRegistered(first))
        {
            Console.Error.WriteLine($"There is no scene called '{first}'. Run with --help to see the options.");
            return CommandLine.UsageError;
        }
        if (HeadlessRunner.ReadScript(options, Console.In, Console.Error, out var script) is { } bad) return bad;
        if (options.DataDir != null) AppPaths.DataDir = AppPaths.StateDir = options.DataDir;
        Log.UseFile(AppPaths.LogFile);
        PlayerPrefs.Store = new FileIntStore(AppPaths.SaveFile);
        if (options.Seed is { } seed) Rand.Seed(seed);
        GameScenes.ChooseLevel(options);
        if (HeadlessRunner.OpenTrace(options, Console.Out, Console.Error, out trace) is { } failed) return failed;
        if (trace != null) GameTrace.Attach(trace);
        GameTrace.HookEngine();
        // a script drives the window on its own input, so the mouse cannot disturb it; the window then closes
        // when the script or --until says the run is over
        if (script != null || options.Until != null)
        {
            scripted = new ScriptedInput();
            session = new PlaySession(script, scripted, options.Until, options.Frames, options.MaxSeconds);
        }

        atlas = new SpriteAtlas();
        // painting needs no window, so it overlaps opening it: the first scene's few pictures first, then the rest
        // on the worker while that scene shows; the main thread packs what has arrived a little each frame, and
        // a sprite a scene meets before then is painted and packed when it is first drawn
        string[] firstArt = first == LoadingSceneController.SceneName ? LoadingSceneBuilder.SpriteNames : [];
        var urgent = Task.Run(() => Parallel.ForEach(firstArt, name => art.Get(name)));
        painting = urgent.ContinueWith(_ => art.PaintAll(), TaskScheduler.Default);
        // the sounds are synthesised meanwhile too; the title's music starts once the worker has made it, and an
        // effect played before then is made on demand (a few ms). A clip that failed here fails again where the
        // game plays it, on the main thread
        _ = AudioClipManager.PrepareInBackground(urgent);
        var fontPath = Task.Run(FontLocator.Find);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // no MSAA: everything is painted into the render texture, which multisampling never reaches, and the
        // multisampled back buffer costs about 0.1 s of start-up
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Bubble Bay");
        // Escape is the game's back key, not a way out
        Raylib.SetExitKey(KeyboardKey.Null);
        // the loop paces itself so it can poll input between frames
        Raylib.SetTargetFPS(0);
        renderer = new RaylibRenderer(atlas);
        UpdateLetterbox();
        DrawLoading(0f);
        Log.Info($"First frame {Since():F0} ms after launch.");

        Audio.Backend = options.Mute ? SilentAudioBackend.Instance : RaylibAudio.Open();
        try
        {
            while (!urgent.IsCompleted)
            {
                if (Raylib.WindowShouldClose()) return 0;
                DrawLoading((float)clock.Elapsed.TotalSeconds);
                Thread.Sleep(2);
            }
            urgent.GetAwaiter().GetResult();
            renderer.LoadFont(fontPath.GetAwaiter().GetResult());
            SceneManager.LoadScene(first);
            return Loop();
        }
        finally
        {
            Audio.Backend.Shutdown();
            Audio.Backend = SilentAudioBackend.Instance;
            renderer.Dispose();
            atlas.Dispose();
            Raylib.CloseWindow();
            PlayerPrefs.Save();
            session?.Dispose();
            GameTrace.Detach();
            if (trace is FileStream) trace.Dispose();
        }
    }

    private int Loop()
    {
        int frames = 0;
        double last = clock.Elapsed.TotalSeconds;
        while (!input.CloseRequested && !Raylib.WindowShouldClose() && !Application.QuitRequested)
        {
            double start = clock.Elapsed.TotalSeconds;
            float delta = (float)Math.Clamp(start - last, 0, MaxFrameDelta);
            last = start;
            Application.IsFocused = Raylib.IsWindowFocused();
            Application.IsPaused = Raylib.IsWindowMinimized();
            input.Letterbox = box;
            bool woke = input.HadInput;
            session?.BeforeFrame();
            FrameLoop.RunFrame(delta, scripted ?? (IInputSource)input, render);
            frames++;
            if (Input.GetKeyDown(Key.F11)) Raylib.ToggleBorderlessWindowed();
            Audio.Backend.Update();
            UpdateLetterbox();

            bool visible = !Application.IsPaused;
            PackArrivals();
            if (visible) renderer.Paint(drawList, box.Scale);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            if (visible) renderer.Present(box);
            Raylib.EndDrawing();
            input.Sample();
            if (drawnScenes.Add(SceneManager.ActiveScene.Name) && drawnScenes.Count <= LoggedScenes)
                Log.Info($"'{SceneManager.ActiveScene.Name}' first drawn {Since():F0} ms after launch.");

            if (session?.Ended(frames, Time.GameTime) is { } code)
            {
                if (session.Message != null) Console.Error.WriteLine(session.Message);
                if (options.Screenshot != null && !renderer.SaveScreenshot(options.Screenshot)) return 1;
                return code;
            }
            if (options.Frames is { } n && frames >= n)
            {
                if (options.Screenshot != null && !renderer.SaveScreenshot(options.Screenshot)) return 1;
                break;
            }
            Pace(start, Idle(woke));
        }
        return 0;
    }

    /// <summary>Packs the worker's pictures once it has painted them all, a few milliseconds' worth a frame.</summary>
    private void PackArrivals()
    {
        if (arrivals == null)
        {
            if (painting is not { IsCompleted: true }) return;
            // a painter's fault surfaces here, on the main thread
            painting.GetAwaiter().GetResult();
            arrivals = SpriteAtlas.PackingOrder(art.SpriteNames.Select(art.Get));
            Log.Info($"Art painted {Since():F0} ms after launch; {arrivals.Count} sprites left to pack.");
        }
        if (packed == arrivals.Count) return;
        double until = clock.Elapsed.TotalMilliseconds + PackBudgetMs;
        while (packed < arrivals.Count && clock.Elapsed.TotalMilliseconds < until) atlas.Resolve(arrivals[packed++]);
        if (packed == arrivals.Count) Log.Info($"Art packed {Since():F0} ms after launch, {atlas.PageCount} atlas pages.");
    }

    private void Collect()
    {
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

    /// <summary>Whether this window may drop to the idle rate: minimised, or unfocused with nothing changing.</summary>
    private bool Idle(bool hadInput)
    {
        int signature = Signature(drawList);
        stillFrames = signature == lastSignature && !hadInput ? stillFrames + 1 : 0;
        lastSignature = signature;
        return Application.IsPaused || (!Application.IsFocused && stillFrames >= StillFramesBeforeIdle);
    }

    /// <summary>A cheap fingerprint of what was drawn, to notice a still picture.</summary>
    internal static int Signature(DrawList list)
    {
        var h = new HashCode();
        h.Add(list.Background);
        foreach (var c in list.Commands)
        {
            h.Add(c.Kind);
            h.Add(c.Sprite);
            h.Add(c.P0);
            h.Add(c.P2);
            h.Add(c.Color);
            h.Add(c.Text);
            h.Add(c.Position);
            h.Add(c.FontSize);
        }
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
            input.Sample();
            if (input.CloseRequested || (idle && input.HadInput)) break;
        }
    }

    private void UpdateLetterbox()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w == box.WindowWidth && h == box.WindowHeight && box.Width > 0) return;
        box = Letterbox.Fit(w, h, Screen.Width, Screen.Height);
        if (w < MinComfortableWidth || h < MinComfortableHeight)
            Log.WarnOnce("window-small", $"The window is {w}x{h}, smaller than {MinComfortableWidth}x{MinComfortableHeight}; the game may be hard to read.");
        renderer.EnsureTarget(Math.Max(1, (int)MathF.Round(Screen.Width * box.Scale)), Math.Max(1, (int)MathF.Round(Screen.Height * box.Scale)));
    }

    /// <summary>The loading picture: drawn straight to the window before any art exists.</summary>
    private void DrawLoading(float t)
    {
        UpdateLetterbox();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, new Color(30, 110, 170, 255));
        float s = box.Scale;
        int cx = box.X + box.Width / 2, cy = box.Y + box.Height / 2;
        for (int i = 0; i < 3; i++)
        {
            float lift = MathF.Max(0, MathF.Sin(t * 6f - i * 0.8f)) * 14f * s;
            var colour = i == 0 ? new Color(240, 80, 90, 255) : i == 1 ? new Color(250, 200, 60, 255) : new Color(80, 190, 110, 255);
            Raylib.DrawCircle(cx + (int)((i - 1) * 44 * s), cy - (int)lift, 18 * s, colour);
        }
        int size = (int)(28 * s);
        const string text = "Loading...";
        Raylib.DrawText(text, cx - Raylib.MeasureText(text, size) / 2, cy + (int)(40 * s), size, Color.White);
        Raylib.EndDrawing();
    }

    private static double Since() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
