/*
 * Runs one whole game per call and returns its result as a BotRun. Play points the global level
 * settings at the file, loads the game scene on a headless host, then alternates between choosing
 * a shot and running one frame. Choose picks the angle, with Fallback for boards where no angle
 * lands, and Play turns it into a press and release on the screen. Shots and the ending come back
 * through the game's trace events, not from the loop itself. The level settings are shared by the
 * whole process, so games must run one after another.
 */
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Desktop.Bot;

/// <summary>
/// Plays a level file in the real game on a headless host: whenever a shot can go it tries every angle through
/// <see cref="ShotPredictor"/>, scores the landing with <see cref="BoardModel"/> and fires the best one.
/// </summary>
public static class GreedyBot
{
    private const float MinAngle = 9f, MaxAngle = 171f, AngleStep = 0.75f;
    private const string TeardownScene = "BotTeardown";
    private const int TeardownIndex = 998;

    /// <summary>
    /// A game still undecided after maxFrames (54,000 by default) is returned as not won, with
    /// score and stars 0.
    /// </summary>
    public static BotRun Play(string levelFile, int level, int seed, int maxFrames = 60 * 60 * 15)
    {
        var host = new HeadlessHost(seed: seed);
        GameScenes.Register();
        int oldLevel = GlobalData.Level;
        var oldFile = GlobalData.LevelFilePath;
        GlobalData.LevelFilePath = levelFile;
        GlobalData.Level = level;
        int shots = 0;
        bool? won = null;
        int score = 0, stars = 0;
        // The first ending event settles the result, since later ones find won already set. Fire
        // events after the game has ended are not counted.
        using var listener = GameTrace.Listen(name =>
        {
            var gc = GameplayController.Instance;
            if (name == "fire" && gc is { gameEnded: false }) shots++;
            else if (name == "victory" && won == null)
            {
                won = true;
                score = GameManager.CurrentScore;
                stars = GameManager.StarsOfWin();
            }
            else if (name is "defeat" or "offer" && won == null) won = false;
        });
        Stream? trace = Environment.GetEnvironmentVariable("LEVELGEN_TRACE") is { } tracePath ? File.Create(tracePath) : null;
        if (trace != null) GameTrace.Attach(trace);
        try
        {
            host.Load(GameSceneBuilder.SceneName);
            // The shot count when the last click was queued, or -1 when the bot is free to aim.
            int firedAt = -1;
            while (won == null && host.Frames < maxFrames)
            {
                var gc = GameplayController.Instance;
                // The wait ends once the shot is counted (firedAt 3, shots 4), or when the click
                // was consumed but nothing is flying and the game refuses shots; without that
                // second case a click that fired nothing could block the bot.
                if (firedAt >= 0 && (shots > firedAt || host.Input.Pending == 0 && gc is not { isThrowing: true } && !PlayProbe.CanShoot()))
                    firedAt = -1;
                if (firedAt < 0 && host.Input.Pending == 0 && gc is { _board: { } board } && PlayProbe.CanShoot()
                    && gc._loadedBubble is { } loaded && Choose(gc, board, loaded.ID) is { } angle
                    && PlayProbe.AimPoint(angle) is { } aim)
                {
                    var at = PlayProbe.ScreenOf(aim);
                    host.Input.Press(at).Release(at);
                    firedAt = shots;
                }
                host.RunFrame();
            }
            return new BotRun(seed, won == true, shots, score, stars, host.Frames);
        }
        finally
        {
            if (trace != null)
            {
                GameTrace.Detach();
                trace.Dispose();
            }
            // Loading an empty scene replaces the level's scene before the old level settings
            // return.
            SceneManager.Register(TeardownScene, TeardownIndex, static () => { });
            host.Load(TeardownScene);
            GlobalData.Level = oldLevel;
            GlobalData.LevelFilePath = oldFile;
        }
    }

    private static float? Choose(GameplayController gc, BubbleBoard board, int colour)
    {
        var model = new BoardModel(board);
        var scores = new Dictionary<(int X, int Y), double>();
        var path = new List<(float Angle, (int X, int Y)? Cell)>();
        for (float a = MinAngle; a <= MaxAngle + 1e-3f; a += AngleStep)
        {
            var cell = ShotPredictor.Landing(gc, board, a);
            // A cell reached from several angles is scored once. A loaded bubble without a normal
            // colour scores 0 everywhere, so the widest run decides.
            if (cell is { } c && !scores.ContainsKey(c)) scores[c] = Const.isNormal(colour) ? model.Score(c, colour) : 0;
            path.Add((a, cell));
        }
        if (scores.Count == 0) return Fallback(gc, board);
        double top = scores.Values.Max();
        // of the angles that reach a best cell, the middle of the widest run: a margin against rounding
        float? best = null;
        int bestRun = 0;
        for (int i = 0; i < path.Count;)
        {
            int j = i;
            while (j + 1 < path.Count && path[j + 1].Cell == path[i].Cell) j++;
            // Neighbouring angles 60, 60.75 and 61.5 on one top cell form a run of 3 and give
            // 60.75. On equal widths the lower angles win.
            if (path[i].Cell is { } c && scores[c] >= top - 1e-9 && j - i + 1 > bestRun)
            {
                bestRun = j - i + 1;
                best = (path[i].Angle + path[j].Angle) / 2f;
            }
            i = j + 1;
        }
        return best;
    }

    // Nothing predicted a landing (a wheel turned far): aim straight at the nearest bubble instead.
    private static float? Fallback(GameplayController gc, BubbleBoard board)
    {
        if (gc.LoadedPosition == null) return null;
        var from = gc.LoadedPosition.Position;
        var target = board._bubbleList.Where(b => b != null && !b.IsDestroyed && !b.markedToKill)
            .OrderBy(b => System.Numerics.Vector3.Distance(b.Transform.Position, from)).FirstOrDefault();
        if (target == null) return 90f;
        var d = target.Transform.Position - from;
        // An offset of (1, 1) gives 45 degrees; one level to the right gives 0, raised to 9.
        return Math.Clamp(MathF.Atan2(d.Y, d.X) * 180f / MathF.PI, MinAngle, MaxAngle);
    }
}
