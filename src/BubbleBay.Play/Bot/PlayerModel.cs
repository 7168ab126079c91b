using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Play.Bot;

/// <summary>
/// A bot that plays a level file in the real game on a headless host the way a person does. Before each shot it
/// looks at what a player sees: the board, the loaded and the waiting bubble, and the aim guide as far as the game
/// draws it. It weighs every angle by what the shot would do, as the player would judge it (<see cref="Skill"/>),
/// averaged over where its own shaky aim might send the shot, and a little less for every bounce; then it aims, with
/// an error that grows with the part of the path the guide does not show and the bounces on it.
/// At <see cref="Skill.Expert"/> it reads and aims perfectly and never swaps: the balancer's greedy bot.
/// </summary>
public static class PlayerModel
{
    /// <summary>The angles the bot aims between, in degrees from the right: the game fires anything in the aiming area.</summary>
    public const float MinAngle = 9f, MaxAngle = 171f;
    private const float AngleStep = 0.75f;
    /// <summary>What a lost shot (out below after a wheel's ceiling) is worth to the player.</summary>
    private const double LostValue = -1.0;
    /// <summary>How much better the waiting bubble must look before a player bothers to swap.</summary>
    private const double SwapGain = 1.0;
    /// <summary>Points of noise that only break ties between targets a person finds equally good.</summary>
    private const double Indifference = 0.05;
    private const string TeardownScene = "BotTeardown";
    private const int TeardownIndex = 998;

    /// <summary>
    /// Plays the level file <paramref name="games"/> times at a skill and reports every game: the entry point for
    /// tools and the level editor. Game g is played with a seed made from <paramref name="seed"/> and g, so the same
    /// arguments give the same report. <paramref name="level"/> is the level number the game believes it plays (its
    /// tutorials depend on it). Runs in the calling process: never while the game's own world runs there.
    /// </summary>
    public static TrialReport Trials(string levelFile, int games, Skill skill, int seed = 1, int level = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(games);
        if (!File.Exists(levelFile)) throw new FileNotFoundException("no such level file", levelFile);
        var runs = new List<BotRun>(games);
        for (int g = 0; g < games; g++) runs.Add(Play(levelFile, level, GameSeed(seed, g), skill));
        return new TrialReport(skill.Name, runs);
    }

    /// <summary>The seed of game g of a trial.</summary>
    public static int GameSeed(int seed, int game) => unchecked(seed * 1000003 + game * 15485863 + 12345) & int.MaxValue;

    /// <summary>
    /// One game of the level file at a skill; the same seed plays the same game. <paramref name="watch"/> sees every
    /// move the model makes, before it is carried out; <paramref name="events"/> every event of the game's trace, by
    /// name, as it happens in the game's own world.
    /// </summary>
    public static BotRun Play(string levelFile, int level, int seed, Skill skill, int maxFrames = 60 * 60 * 15, Action<Move>? watch = null,
        Action<string>? events = null)
    {
        // the caller's world comes back when the game is over
        var callerWorld = EngineState.Current;
        var oldAds = AdNetworkSettings.Current;
        // every game starts in a fresh world, as a fresh launch does, so no game inherits a win streak or a chosen
        // booster from the last
        var host = new HeadlessHost(seed: seed);
        // no advert interrupts a trial: a person would close it, and its timing would only add noise
        AdNetworkSettings.Current = AdNetworkSettings.Current with { Fill = AdFill.Off };
        var dice = new AimDice(seed);
        GameScenes.Register();
        // the file plays as level `level`, with that level's tutorials and boosters; results go to the host's own store
        GlobalData.LevelFilePath = levelFile;
        GlobalData.LevelFileStandsIn = true;
        GlobalData.Level = level;
        int shots = 0;
        bool? won = null;
        int allowance = int.MaxValue, lowest = int.MaxValue;
        int score = 0, stars = 0;
        using var listener = GameTrace.Listen(name =>
        {
            var gc = GameplayController.Instance;
            if (name == "fire" && gc is { gameEnded: false }) shots++;
            else if (name == "shots" && won == null && gc is { gameEnded: false }) lowest = Math.Min(lowest, gc.CountedShots);
            else if (name == "level") allowance = GameManager.RemainBubbleShoot;
            else if (name == "victory" && won == null)
            {
                won = true;
                score = GameManager.CurrentScore;
                stars = GameManager.StarsOfWin();
            }
            else if (name is "defeat" or "offer" && won == null) won = false;
            events?.Invoke(name);
        });
        Stream? trace = Environment.GetEnvironmentVariable("LEVELGEN_TRACE") is { } tracePath ? File.Create(tracePath) : null;
        if (trace != null) GameTrace.Attach(trace);
        try
        {
            host.Load(GameSceneBuilder.SceneName);
            int firedAt = -1, swappedAt = -1;
            bool swapping = false;
            while (won == null && host.Frames < maxFrames)
            {
                var gc = GameplayController.Instance;
                if (firedAt >= 0 && (shots > firedAt || host.Input.Pending == 0 && gc is not { isThrowing: true } && !PlayProbe.CanShoot()))
                    firedAt = -1;
                if (swapping && host.Input.Pending == 0 && gc is not { bubbleSwapping: true }) swapping = false;
                // a tutorial asking for a swap holds every shot until the player swaps: anyone does as it says
                if (!swapping && host.Input.Pending == 0 && PlayProbe.WhyNoShot() == ShotRefusal.TutorialWaitsForSwap
                    && PlayProbe.WhyNoSwap() == ShotRefusal.None && PlayProbe.SwapPoint is { } asked)
                {
                    var at = PlayProbe.ScreenOf(asked);
                    host.Input.Press(at).Release(at);
                    swapping = true;
                }
                if (firedAt < 0 && !swapping && host.Input.Pending == 0 && gc is { _board: { } board } && PlayProbe.CanShoot()
                    && gc._loadedBubble is { } loaded)
                {
                    var move = Decide(gc, board, loaded, skill, dice, allowSwap: swappedAt != shots);
                    watch?.Invoke(move);
                    if (move.Swap && PlayProbe.SwapPoint is { } swapAt)
                    {
                        var at = PlayProbe.ScreenOf(swapAt);
                        host.Input.Press(at).Release(at);
                        swappedAt = shots;
                        swapping = true;
                    }
                    else if (move.Angle is { } angle && (PlayProbe.AimPoint(angle) ?? PlayProbe.AimPoint(move.Intended)) is { } aim)
                    {
                        var at = PlayProbe.ScreenOf(aim);
                        host.Input.Press(at).Release(at);
                        firedAt = shots;
                    }
                }
                host.RunFrame();
            }
            int spent = allowance == int.MaxValue || lowest == int.MaxValue ? shots : allowance - lowest;
            return new BotRun(seed, won == true, shots, score, stars, host.Frames, spent);
        }
        finally
        {
            if (trace != null)
            {
                GameTrace.Detach();
                trace.Dispose();
            }
            SceneManager.Register(TeardownScene, TeardownIndex, static () => { });
            host.Load(TeardownScene);
            callerWorld.Enter();
            AdNetworkSettings.Current = oldAds;
        }
    }

    /// <summary>A decision before a shot: swap first, or fire at Angle (the intended angle plus the aim's error).</summary>
    public readonly record struct Move(bool Swap, float? Angle, float Intended, double Value, float Spread);

    /// <summary>What the player does with the launcher as it stands.</summary>
    public static Move Decide(GameplayController gc, BubbleBoard board, Bubble loaded, Skill skill, AimDice dice, bool allowSwap = true) =>
        skill.Exact ? Greedy(gc, board, loaded, skill, dice, allowSwap) : Person(gc, board, loaded, skill, dice, allowSwap);

    /// <summary>
    /// A person's shot: of the targets in sight (<see cref="SightLines"/>), the one that looks best, read as this
    /// player reads it; a bank shot costs a little for the effort, and the aim strays by the player's spread.
    /// </summary>
    private static Move Person(GameplayController gc, BubbleBoard board, Bubble loaded, Skill skill, AimDice dice, bool allowSwap)
    {
        var targets = SightLines.Targets(gc, board, GuideReach.Of(gc));
        if (targets.Count == 0)
        {
            float? fallback = Fallback(gc, board);
            return new Move(false, fallback, fallback ?? 90f, 0, 0);
        }
        var model = new BoardModel(board, SightLines.VisibleTop());
        var plan = Choose(targets, model, Playable(loaded), skill, dice);
        if (allowSwap && skill.SwapChance > 0 && gc._waitingBubble is { } waiting && Playable(waiting) is { } other
            && other != Playable(loaded) && dice.Next() < skill.SwapChance)
        {
            var alternative = Choose(targets, model, other, skill, dice);
            if (alternative.Value > plan.Value + SwapGain) return new Move(true, null, alternative.Target.Angle, alternative.Value, 0);
        }
        float spread = Spread(plan.Target.Path, skill);
        float fired = Math.Clamp(plan.Target.Angle + spread * (float)dice.Gaussian(), MinAngle, MaxAngle);
        return new Move(false, fired, plan.Target.Angle, plan.Value, spread);
    }

    private static (Target Target, double Value) Choose(List<Target> targets, BoardModel model, int? colour, Skill skill, AimDice dice)
    {
        Target best = targets[0];
        double top = double.NegativeInfinity;
        foreach (var t in targets)
        {
            double v = 0;
            if (colour is { } k)
            {
                var read = model.Read(t.Cell, k, skill.DropWeight);
                // a pop and a touch of the same colour are plain to see; what would fall with it is misread, by a
                // factor of its own for each target (a spread of Misjudgement on a log scale), so the error grows
                // with how much of a target's worth hangs on reading the structure
                double misread = skill.Misjudgement > 0 ? Math.Exp(skill.Misjudgement * dice.Gaussian() - skill.Misjudgement * skill.Misjudgement / 2) : 1;
                v = read.Total - read.Falls + read.Falls * misread;
            }
            // between shots that look equally good a player picks any: a hair of noise breaks the tie
            v += Indifference * dice.Gaussian() - skill.BankAversion * t.Path.Bounces;
            if (v > top)
            {
                top = v;
                best = t;
            }
        }
        return (best, top);
    }

    /// <summary>The greedy ceiling: every angle traced through the game's flight, read exactly, fired exactly.</summary>
    private static Move Greedy(GameplayController gc, BubbleBoard board, Bubble loaded, Skill skill, AimDice dice, bool allowSwap)
    {
        var guide = GuideReach.Of(gc);
        var paths = new List<(float Angle, ShotPath Path)>();
        for (float a = MinAngle; a <= MaxAngle + 1e-3f; a += AngleStep)
            paths.Add((a, ShotPredictor.Trace(gc, board, a, guide)));
        if (paths.All(p => p.Path.Cell == null))
        {
            float? fallback = Fallback(gc, board);
            return new Move(false, fallback, fallback ?? 90f, 0, 0);
        }
        var model = new BoardModel(board);
        var plan = Plan(paths, model, Playable(loaded), skill, dice);
        if (allowSwap && skill.SwapChance > 0 && gc._waitingBubble is { } waiting && Playable(waiting) is { } other
            && other != Playable(loaded) && dice.Next() < skill.SwapChance)
        {
            var alternative = Plan(paths, model, other, skill, dice);
            if (alternative.Value > plan.Value + SwapGain) return new Move(true, null, alternative.Angle, alternative.Value, 0);
        }
        float spread = Spread(plan.Path, skill);
        float fired = spread > 0 ? Math.Clamp(plan.Angle + spread * (float)dice.Gaussian(), MinAngle, MaxAngle) : plan.Angle;
        return new Move(false, fired, plan.Angle, plan.Value, spread);
    }

    // A colour the board model can weigh; any other launcher bubble scores every landing alike.
    private static int? Playable(Bubble b) => Const.isNormal(b.ID) ? b.ID : null;

    /// <summary>The standard deviation of the aim, in degrees, for a shot along this path.</summary>
    public static float Spread(ShotPath path, Skill skill)
    {
        double width = 2 * Const.BUBBLE_RADIUS;
        return (float)(skill.HandError + skill.ErrorPerWidth * path.Unseen / width + skill.ErrorPerBounce * path.BouncesUnseen);
    }

    private static (float Angle, double Value, ShotPath Path) Plan(List<(float Angle, ShotPath Path)> paths, BoardModel model, int? colour, Skill skill, AimDice dice)
    {
        // the player's judgement of each landing: the board model's points, with the player's own misreading
        var judged = new Dictionary<(int X, int Y), double>();
        foreach (var (_, path) in paths)
        {
            if (path.Cell is not { } c || judged.ContainsKey(c)) continue;
            double v = colour is { } k ? model.Score(c, k, skill.DropWeight) : 0;
            if (skill.Misjudgement > 0) v += skill.Misjudgement * dice.Gaussian();
            judged[c] = v;
        }
        double Outcome(int i) => paths[i].Path.Cell is { } c ? judged[c] : LostValue;

        // what aiming at each angle is worth: the outcomes around it weighted by the player's own spread there
        var value = new double[paths.Count];
        for (int i = 0; i < paths.Count; i++)
        {
            double v = Smoothed(i, paths.Count, Spread(paths[i].Path, skill) / AngleStep, Outcome);
            value[i] = v - skill.BankAversion * paths[i].Path.Bounces;
        }

        // of the best angles that land somewhere, the middle of the widest run reaching one cell: a margin against rounding
        double top = double.NegativeInfinity;
        for (int i = 0; i < paths.Count; i++)
            if (paths[i].Path.Cell != null) top = Math.Max(top, value[i]);
        bool Best(int i) => paths[i].Path.Cell != null && value[i] >= top - 1e-9;
        int bestStart = -1, bestRun = 0, bestEnd = -1;
        for (int i = 0; i < paths.Count;)
        {
            int j = i;
            while (j + 1 < paths.Count && paths[j + 1].Path.Cell == paths[i].Path.Cell && Best(j + 1) == Best(i)) j++;
            if (Best(i) && j - i + 1 > bestRun)
            {
                bestRun = j - i + 1;
                bestStart = i;
                bestEnd = j;
            }
            i = j + 1;
        }
        float angle = (paths[bestStart].Angle + paths[bestEnd].Angle) / 2f;
        return (angle, top, paths[(bestStart + bestEnd) / 2].Path);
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
        return Math.Clamp(MathF.Atan2(d.Y, d.X) * 180f / MathF.PI, MinAngle, MaxAngle);
    }

    /// <summary>
    /// What aiming at angle I of COUNT evenly spaced aims is worth to a player whose shots scatter
    /// with a normal spread of S steps: the outcomes of the angles around it, weighted by how often the shot goes
    /// there (angles past either end count as the end one). A spread of almost nothing is the angle's own outcome.
    /// </summary>
    internal static double Smoothed(int i, int count, double s, Func<int, double> outcome)
    {
        if (s < 1e-6) return outcome(i);
        int reach = (int)Math.Ceiling(3 * s);
        double sum = 0, weights = 0;
        for (int k = -reach; k <= reach; k++)
        {
            double w = Math.Exp(-0.5 * k * k / (s * s));
            sum += w * outcome(Math.Clamp(i + k, 0, count - 1));
            weights += w;
        }
        return sum / weights;
    }
}

/// <summary>The games of a trial at one skill: every game, the wins, and the shots the wins took.</summary>
public sealed record TrialReport(string Skill, IReadOnlyList<BotRun> Runs)
{
    public int Games => Runs.Count;
    public int Wins => Runs.Count(r => r.Won);
    public double WinRate => Games == 0 ? 0 : (double)Wins / Games;
    /// <summary>Shots fired in each game, won or lost, in the order played.</summary>
    public IReadOnlyList<int> ShotsUsed => Runs.Select(r => r.Shots).ToList();
    /// <summary>The median of the shots the won games took; 0 without a win.</summary>
    public double MedianShotsToWin => MedianOfWins(Runs);

    /// <summary>The median of the shots the won games among these took; 0 without a win.</summary>
    public static double MedianOfWins(IEnumerable<BotRun> runs)
    {
        var s = runs.Where(r => r.Won).Select(r => (double)r.Shots).Order().ToList();
        return s.Count == 0 ? 0 : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}

/// <summary>The player model's own random source (splitmix64), apart from the game's so a bot never shifts its draws.</summary>
public sealed class AimDice(int seed)
{
    private ulong state = unchecked((ulong)seed * 0x9E3779B97F4A7C15UL + 0xD1B54A32D192ED03UL);

    /// <summary>A number in [0, 1).</summary>
    public double Next()
    {
        unchecked
        {
            ulong z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return ((z ^ (z >> 31)) >> 11) * (1.0 / 9007199254740992.0);
        }
    }

    /// <summary>A standard normal draw (Box-Muller).</summary>
    public double Gaussian()
    {
        double u = 1.0 - Next(), v = Next();
        return Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2 * Math.PI * v);
    }
}
