using System.Diagnostics;
using System.Globalization;
using BubbleBay.Play;
using BubbleBay.Play.Bot;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Soak;

/// <summary>
/// Plays levels FIRST..LAST (default 1..200; arguments: FIRST LAST SEED) in one headless process the way a player does: from the map, through
/// the play dialog, the level itself (the balancing bot's player model plays it as a typical player), the offer, the
/// win or lose panel and back to the map.
/// After every return to the map it takes a full collection and records the live objects and the managed memory;
/// after every level, the pools. It fails (exit 1) when the map comes back with a different number of live objects,
/// when memory grows, when a pool outgrows its level, or when a level cannot be finished.
/// </summary>
public static class Program
{
    private const int Step = 60;
    private const float MaxLevelSeconds = 900f;

    private static HeadlessHost host = null!;
    private static bool? won;
    private static bool offered, panelShown;

    public static int Main(string[] args)
    {
        int first = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        int last = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : ProgressKeys.MaxLevel;
        int seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 14;
        Dice = new AimDice(seed);
        Log.ToStderr = false;
        var errors = new List<string>();
        using var errorSink = Log.AddSink((level, message) => { if (level == LogLevel.Error) errors.Add(message); });

        var clock = Stopwatch.StartNew();
        host = new HeadlessHost(seed: seed, rethrowErrors: false);
        AdNetworkSettings.Current = AdNetworkSettings.Current with { Fill = AdFill.Off, Seed = seed };
        // every level open, the gifts given and coins to spare, as a player far into the game
        var store = new MemoryIntStore();
        PlayerPrefs.Store = store;
        for (int n = 2; n <= ProgressKeys.MaxLevel; n++) store.Set(ProgressKeys.LevelUnlocked(n), 1);
        store.Set(ProgressKeys.Coin, 100_000);
        GameScenes.Register();
        using var listener = GameTrace.Listen(OnEvent);

        var mapObjects = new List<int>();
        var mapBytes = new List<long>();
        int wins = 0, losses = 0;
        var failures = new List<string>();
        int maxBodies = 0, maxPictures = 0, maxAnimations = 0;
        int worstPoolOverCells = int.MinValue;
        string worstPoolLevel = "";

        host.Load(HomeScene.SceneName);
        Settle(2f);
        // the map opens at the last level chosen
        LevelSelectController.LastVisit = first;
        if (!Press("HomePlayButton")) return Fail("the title's play button never became pressable");
        for (int level = first; level <= last; level++)
        {
            if (!WaitForScene(LevelSelectController.SceneName))
            {
                failures.Add($"level {level}: the map never came back from {SceneManager.ActiveScene.Name}");
                Recover(level);
            }
            Settle(1f);
            // the win panel's "next" opens the dialog of this level; after a loss the node is picked on the map
            if (!DialogFor(level))
            {
                if (!Press("Level_" + level)) { failures.Add($"level {level}: its node never became pressable"); Recover(level + 1); continue; }
                DialogFor(level);
            }
            // measured the same way on every visit: the map standing, this level's dialog open
            Settle(0.5f);
            var (objects, bytes) = Measure();
            mapObjects.Add(objects);
            mapBytes.Add(bytes);
            if (!Press("PlayDialogPlayButton")) { failures.Add($"level {level}: the play dialog's play button never became pressable"); Recover(level + 1); continue; }
            if (!WaitForScene(GameSceneBuilder.SceneName)) { failures.Add($"level {level}: the level never opened"); Recover(level + 1); continue; }

            var outcome = PlayLevel();
            var pool = PoolingManager.pool;
            int cells = GameplayController.Instance?.levelData?.bubbleData.Count ?? 0;
            if (pool != null)
            {
                maxBodies = Math.Max(maxBodies, pool.bubblePooling.Count);
                maxPictures = Math.Max(maxPictures, pool.spritePooling.Count);
                maxAnimations = Math.Max(maxAnimations, pool.animPooling.Count);
                // bodies: the level's cells, the shots and the bonus bubbles of a win; never more than all of them
                int allowance = cells + 2 * (GameManager.StartingShots + (GameplayController.Instance?.levelData?.moves ?? 0)) + 40;
                if (pool.bubblePooling.Count - allowance > worstPoolOverCells)
                {
                    worstPoolOverCells = pool.bubblePooling.Count - allowance;
                    worstPoolLevel = $"level {level}: {pool.bubblePooling.Count} bodies for {cells} cells";
                }
            }
            switch (outcome)
            {
                case "won":
                    wins++;
                    // every fifteenth win asks for a rating first, in front of the win panel
                    if (WaitFor("RateCloseButton", 2f)) Press("RateCloseButton");
                    if (!Press(level < ProgressKeys.MaxLevel ? "WinNextButton" : "WinReplayButton")) failures.Add($"level {level}: the win panel's button never became pressable");
                    if (level == ProgressKeys.MaxLevel) Recover(level + 1);
                    break;
                case "lost":
                    losses++;
                    // the map opens where the player left it, next to the next level's node
                    LevelSelectController.LastVisit = Math.Min(level + 1, ProgressKeys.MaxLevel);
                    if (!Press("LoseMapButton")) failures.Add($"level {level}: the lose panel's map button never became pressable");
                    break;
                default:
                    failures.Add($"level {level}: {outcome}");
                    Recover(level + 1);
                    break;
            }
            Console.Error.Write($"\rlevel {level}: {outcome,-5} {wins} won, {losses} lost, {clock.Elapsed.TotalSeconds:F0} s   ");
        }
        Console.Error.WriteLine();

        // the first visit builds what every later visit reuses (fonts, the art book, pooled tweens): compare from the second
        var steady = mapObjects.Skip(1).ToList();
        var steadyBytes = mapBytes.Skip(1).ToList();
        if (steady.Distinct().Count() > 1) failures.Add($"the map came back with {steady.Min()} to {steady.Max()} live objects");
        long growth = steadyBytes.Count > 1 ? steadyBytes[^1] - steadyBytes.Take(5).Min() : 0;
        if (growth > 8L << 20) failures.Add($"managed memory grew by {growth / 1024.0 / 1024.0:F1} MB from the first visits of the map to the last");
        if (worstPoolOverCells > 0) failures.Add($"a pool outgrew its level ({worstPoolLevel})");

        var o = Console.Out;
        o.WriteLine($"levels {first}-{last}: {wins} won, {losses} lost, {failures.Count} failures, {clock.Elapsed.TotalSeconds:F0} s, {host.Frames} frames ({host.Frames / 60.0 / 60.0:F0} game minutes)");
        o.WriteLine($"live objects on the map after a full collection: first {mapObjects[0]}, then {steady.Min()} to {steady.Max()} over {steady.Count} visits");
        o.WriteLine($"managed memory on the map after a full collection: first {Mb(mapBytes[0])}, then {Mb(steadyBytes.Min())} to {Mb(steadyBytes.Max())}, last {Mb(steadyBytes[^1])}");
        o.WriteLine($"largest pools in a level: {maxBodies} bubble bodies, {maxPictures} pictures, {maxAnimations} effect animations");
        o.WriteLine($"errors logged: {errors.Count}");
        foreach (var e in errors.Distinct().Take(10)) o.WriteLine("  " + e.Split('\n')[0]);
        foreach (var f in failures) o.WriteLine("FAIL " + f);
        return failures.Count == 0 ? 0 : 1;
    }

    private static int Fail(string why)
    {
        Console.Out.WriteLine("FAIL " + why);
        return 1;
    }

    private static string Mb(long bytes) => (bytes / 1024.0 / 1024.0).ToString("F1", CultureInfo.InvariantCulture) + " MB";

    private static void OnEvent(string name)
    {
        switch (name)
        {
            case "victory": won ??= true; break;
            case "defeat": won ??= false; break;
            case "offer": offered = true; break;
            case "panel": panelShown = true; break;
        }
    }

    private static (int Objects, long Bytes) Measure()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return (WorldStats.LiveObjects, GC.GetTotalMemory(forceFullCollection: true));
    }

    private static void Settle(float seconds) => host.RunFrames((int)(seconds * Step));

    private static bool WaitForScene(string name)
    {
        for (int i = 0; i < 30 * Step; i++)
        {
            if (SceneManager.ActiveScene.Name == name) return true;
            host.RunFrame();
        }
        return false;
    }

    private static bool WaitFor(string button, float seconds)
    {
        for (int i = 0; i < seconds * Step; i++)
        {
            if (PlayProbe.ButtonNamed(button) != null) return true;
            host.RunFrame();
        }
        return false;
    }

    private static bool DialogFor(int level)
    {
        for (int i = 0; i < 2 * Step; i++)
        {
            if (LevelSelectController.CurrentID == level && PlayProbe.ButtonNamed("PlayDialogPlayButton") != null) return true;
            host.RunFrame();
        }
        return false;
    }

    /// <summary>Clicks the named button once it is on screen, interactable, still and topmost at its centre.</summary>
    private static bool Press(string name, float seconds = 30f)
    {
        for (int i = 0; i < seconds * Step; i++)
        {
            if (PlayProbe.ButtonNamed(name) is { } button)
            {
                var at = PlayProbe.ClickPoint(button);
                var hit = EventSystem.Raycast(at);
                if (hit != null && (hit.Transform == button.Transform || IsUnder(hit.Transform, button.Transform)))
                {
                    host.Input.Click(at);
                    host.RunFrames(3);
                    return true;
                }
            }
            host.RunFrame();
        }
        return false;
    }

    private static bool IsUnder(Transform t, Transform parent)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == parent) return true;
        return false;
    }

    private static AimDice Dice = new(14);
    private static bool justSwapped;

    /// <summary>Plays the open level to its end panel: "won", "lost", or what went wrong.</summary>
    private static string PlayLevel()
    {
        won = null;
        offered = panelShown = false;
        int start = host.Frames;
        int idleSince = host.Frames;
        int shotAt = -1;
        while (host.Frames - start < MaxLevelSeconds * Step)
        {
            if (won != null && panelShown && !offered) return won.Value ? "won" : "lost";
            if (offered && won == null)
            {
                // out of shots: the bot declines the ten extra and the lose panel follows
                if (PlayProbe.ButtonNamed("ExtraCloseButton") != null)
                {
                    Press("ExtraCloseButton");
                    offered = false;
                }
                host.RunFrame();
                continue;
            }
            if (won != null && panelShown) return won.Value ? "won" : "lost";
            var gc = GameplayController.Instance;
            if (won == null && host.Input.Pending == 0 && shotAt < 0 && gc is { _board: { } board, _loadedBubble: { } loaded, bubbleSwapping: false } && PlayProbe.CanShoot())
            {
                // the player model decides as a typical player: now and then a swap, an aim that is a little off
                var move = PlayerModel.Decide(gc, board, loaded, Skill.Typical, Dice, allowSwap: !justSwapped);
                justSwapped = false;
                if (move.Swap && PlayProbe.SwapPoint is { } swapAt)
                {
                    var at = PlayProbe.ScreenOf(swapAt);
                    host.Input.Press(at).Release(at);
                    justSwapped = true;
                    shotAt = host.Frames;
                }
                else if (move.Angle is { } angle && (PlayProbe.AimPoint(angle) ?? PlayProbe.AimPoint(move.Intended)) is { } aim)
                {
                    var at = PlayProbe.ScreenOf(aim);
                    host.Input.Press(at).Release(at);
                    shotAt = host.Frames;
                }
                idleSince = host.Frames;
            }
            else if (shotAt >= 0 && (host.Frames - shotAt > 10 || !PlayProbe.CanShoot())) shotAt = -1;
            if (won == null && host.Frames - idleSince > 5 * Step && TutorialController.IsWaitingForPlayer)
            {
                // a tutorial step waits for the player: a swap when it asks for one, else a tap
                if (TutorialController.isWaitingSwap && PlayProbe.SwapPoint is { } swap) host.Input.Click(PlayProbe.ScreenOf(swap));
                else host.Input.Click(new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f));
                idleSince = host.Frames;
            }
            host.RunFrame();
        }
        return $"not finished after {MaxLevelSeconds} s of play";
    }

    /// <summary>After a level that went wrong: straight back to the map, positioned for the next one.</summary>
    private static void Recover(int next)
    {
        Time.TimeScale = 1f;
        LevelSelectController.LastVisit = Math.Min(next, ProgressKeys.MaxLevel);
        host.Load(LevelSelectController.SceneName);
    }
}
