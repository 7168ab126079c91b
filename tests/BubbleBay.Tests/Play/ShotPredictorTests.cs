using System.Globalization;
using System.Text;
using BubbleBay.Play.Bot;
using BubbleBay.Game;

namespace BubbleBay.Tests.Play;

/// <summary>
/// The shot predictor follows the game's flight, walls and contact rules without firing; it must agree with the game
/// on every shot. A novice's shots, straight and banked, scattered by its shaky aim, are fired on random boards and
/// each landing the game reports is compared with the cell predicted before the shot.
/// </summary>
public sealed class ShotPredictorTests
{
    private static readonly int[] Colours = [Const.Normal_Yellow, Const.Normal_Red, Const.Normal_Green, Const.Normal_Purple, Const.Normal_Blue];

    // A random field hanging from row 1: colours with a few frozen bubbles, walnuts and metal among them.
    internal static string HangingBoard(Random rng)
    {
        int rows = rng.Next(3, 10);
        var cells = new Dictionary<(int X, int Y), int>();
        for (int y = 1; y <= rows; y++)
            for (int x = 1; x <= ((y & 1) == 1 ? 11 : 10); x++)
                if (y == 1 || rng.NextDouble() < 0.7)
                {
                    double roll = rng.NextDouble();
                    int colour = Colours[rng.Next(Colours.Length)];
                    cells[(x, y)] = roll < 0.08 ? colour + 5 : roll < 0.12 ? Const.walnut : roll < 0.15 ? Const.Metal : colour;
                }
        var hanging = BoardModel.Reachable(cells.Keys.ToHashSet(), cells.Keys.Where(c => c.Y == 1));
        return LevelText("all", 0, cells.Where(kv => hanging.Contains(kv.Key)));
    }

    // A random wheel: rings round the hub, some of the outer cells missing.
    private static string WheelBoard(Random rng)
    {
        var cells = new Dictionary<(int X, int Y), int> { [(6, 5)] = Const.wheel };
        var ring = new List<(int X, int Y)> { (6, 5) };
        for (int d = 1; d <= 3; d++)
        {
            var next = ring.SelectMany(c => BubbleBoard.NeighbourCells(c.X, c.Y)).Where(n => !cells.ContainsKey(n)).Distinct().ToList();
            foreach (var n in next)
                if (d < 3 || rng.NextDouble() < 0.6) cells[n] = Colours[rng.Next(4)];
            ring = next.Where(cells.ContainsKey).ToList();
        }
        var hanging = BoardModel.Reachable(cells.Keys.ToHashSet(), [(6, 5)]);
        return LevelText("wheel", 1, cells.Where(kv => hanging.Contains(kv.Key)));
    }

    private static string LevelText(string type, int goal, IEnumerable<KeyValuePair<(int X, int Y), int>> cells)
    {
        var list = cells.OrderBy(kv => kv.Key.Y).ThenBy(kv => kv.Key.X).ToList();
        var s = new StringBuilder();
        s.Append("{\"type\": \"").Append(type).Append("\", \"max\": 40, \"goal\": ").Append(goal.ToString(CultureInfo.InvariantCulture));
        s.Append(", \"stars\": [100, 200, 300], \"width\": 11, \"height\": ").Append(list.Max(kv => kv.Key.Y).ToString(CultureInfo.InvariantCulture));
        s.Append(", \"delta\": 0, \"graph\": [");
        s.Append(string.Join(", ", list.Select(kv => FormattableString.Invariant($"{{\"c\": {kv.Value}, \"x\": {kv.Key.X}, \"y\": {kv.Key.Y}}}"))));
        return s.Append("]}").ToString();
    }

    private static readonly (int X, int Y) Unknown = (-99, -99);

    private static bool Rests(BubbleBoard board, Bubble b)
    {
        var at = b.Transform.LocalPosition;
        var rest = board.IndexToPosition(b._positionX, b._positionY);
        return MathF.Abs(at.X - rest.X) < 2e-3f && MathF.Abs(at.Y - rest.Y) < 2e-3f;
    }

    [Fact]
    public void Every_shot_lands_where_the_predictor_said_it_would()
    {
        var dir = Directory.CreateTempSubdirectory("predictor-");
        try
        {
            var pending = new Queue<(int X, int Y)?>();
            var misses = new List<string>();
            int compared = 0, wide = 0;
            string board = "";
            int wobbling = 0;
            void OnEvent(string name)
            {
                var gc = GameplayController.Instance;
                if (gc is not { gameEnded: false, _board: { } b }) return;
                if (name == "fire" && gc._flyingBubbles is [.., var shot])
                {
                    // the angle the game launched the shot at, and the cell the predictor gives it before it flies
                    float angle = MathF.Atan2(shot.velocity.Y, shot.velocity.X) * 180f / MathF.PI;
                    while (pending.Count > 0)
                        if (pending.Dequeue() is { } stale && stale != Unknown) misses.Add($"{board}: no landing for a shot predicted at {stale}");
                    // the game meets bubbles where they are drawn; while the last landing's wobble still moves them a
                    // grazing shot may slip past or catch, so only shots at a field at rest are held to the cell
                    bool still = b._bubbleList.All(x => x == null || x.IsDestroyed || Rests(b, x));
                    pending.Enqueue(still ? ShotPredictor.Trace(gc, b, angle, GuideReach.None).Cell : Unknown);
                    if (!still) wobbling++;
                    if (Math.Abs(angle - 90) > 35) wide++;
                }
                else if (name == "land" && pending.Count > 0)
                {
                    var landed = b._bubbleList[^1];
                    var predicted = pending.Dequeue();
                    if (predicted == Unknown) return;
                    compared++;
                    if (predicted != (landed._positionX, landed._positionY))
                        misses.Add($"{board}: predicted {predicted?.ToString() ?? "lost"}, landed ({landed._positionX}, {landed._positionY})");
                }
            }
            for (int i = 0; i < 40; i++)
            {
                var rng = new Random(4100 + i);
                var file = Path.Combine(dir.FullName, $"board{i}.json");
                File.WriteAllText(file, i % 4 == 3 ? WheelBoard(rng) : HangingBoard(rng));
                board = $"board {i}";
                PlayerModel.Play(file, 30, 900 + i, Skill.Novice, maxFrames: 60 * 60 * 3, events: OnEvent);
                pending.Clear();
            }

            Assert.True(misses.Count == 0, string.Join("\n", misses));
            Assert.True(compared >= 150, $"only {compared} shots compared ({wobbling} fired into a wobble)");
            Assert.True(wide >= 10, $"only {wide} shots aimed wide");
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
