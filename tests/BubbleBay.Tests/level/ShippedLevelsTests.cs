/*
 * Checks the 200 level files that ship with the game, both that they load and that they obey rules
 * the loader does not enforce. Each level is loaded by number and compared with the header list,
 * then tested for hanging cells and for the goal that suits its type. Headers parses the header
 * file on its own, without GlobalData, so entries which ParseHeader would skip fail here. Unhung
 * walks the neighbour cells given by BubbleBoard to find cells that nothing holds up.
 */
using System.Text.Json;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

public class ShippedLevelsTests
{
    // The hand-made first ten, whose goals set the rhythm the generated levels repeat.
    [Theory]
    [InlineData(1, LevelType.all)]
    [InlineData(2, LevelType.all)]
    [InlineData(3, LevelType.bfly)]
    [InlineData(4, LevelType.fish)]
    [InlineData(5, LevelType.all)]
    [InlineData(6, LevelType.wheel)]
    [InlineData(7, LevelType.fish)]
    [InlineData(8, LevelType.bfly)]
    [InlineData(9, LevelType.all)]
    [InlineData(10, LevelType.wheel)]
    public void Hand_made_level_has_its_type(int level, LevelType expected)
    {
        var data = new MapData();
        data.LoadData(level);
        Assert.Equal(expected, data.type);
    }

    public static TheoryData<int> AllLevels() => [.. Enumerable.Range(1, 200)];

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Shipped_level_loads_and_can_be_played(int level)
    {
        var data = new MapData();
        data.LoadData(level);
        // The type is stored twice, in the header file and in the level file, and the two must
        // agree.
        var expected = Headers()[level];

        Assert.Equal(expected, data.type);
        // The loader accepts a "max" down to -4, but a level without shots could not be played.
        Assert.True(data.moves > 0);
        Assert.True(data.targets[0] < data.targets[1] && data.targets[1] < data.targets[2]);
        Assert.All(data.bubbleData, b => Assert.True(IsValidKind(b.arrays[2]), $"kind {b.arrays[2]}"));
        var cells = data.bubbleData.Select(b => (b.arrays[0], b.arrays[1])).ToList();
        // MapData keeps repeated cells, so two bubbles on one position would load unnoticed. The
        // dictionary in the wheel branch also depends on this, as ToDictionary throws on a
        // repeated key.
        Assert.Equal(cells.Count, cells.Distinct().Count());

        Assert.True(data.bubbleData.Count > 0);
        Assert.Empty(Unhung(data));

        var kinds = data.bubbleData.Select(b => b.arrays[2]).ToList();
        switch (expected)
        {
            case LevelType.fish:
                // The goal counts the frogs exactly: with three frog cells it must be 3.
                Assert.Equal(data.goal, kinds.Count(k => k == Const.frog));
                break;
            case LevelType.bfly:
                var topCells = data.bubbleData.Count(b => b.arrays[1] == 1 && Const.CanRemovable(b.arrays[2]));
                // The goal may not exceed the removable cells of row 1; with 8 of them, 1 to 8 is
                // allowed and 9 fails.
                Assert.InRange(data.goal, 1, topCells);
                break;
            case LevelType.wheel:
                Assert.Equal(1, data.goal);
                // The hub must be the first cell in the file, which lets the next step take its
                // position from index 0.
                Assert.Equal(Const.wheel, kinds[0]);
                // the octopus goes free when nothing holds the hub; metal never pops and never falls while it
                // hangs from the hub, so metal next to the hub would make the level unwinnable without a dragon egg
                var hub = (data.bubbleData[0].arrays[0], data.bubbleData[0].arrays[1]);
                var kindAt = data.bubbleData.ToDictionary(b => (b.arrays[0], b.arrays[1]), b => b.arrays[2]);
                // A neighbour position with no cell in the level passes; only a metal cell there
                // fails.
                Assert.All(BubbleBoard.NeighbourCells(hub.Item1, hub.Item2),
                    n => Assert.False(kindAt.TryGetValue(n, out int k) && k == Const.Metal, $"metal at {n} next to the hub"));
                break;
            default:
                // Levels of type all must fit columns 1 to 11 and start no higher than row 1.
                Assert.All(cells, c => Assert.True(c.Item1 is >= 1 and <= 11 && c.Item2 >= 1, $"cell {c}"));
                break;
        }
    }

    [Fact]
    public void Level_7_is_the_file_levels_007()
    {
        var byNumber = new MapData();
        byNumber.LoadData(7);
        var byPath = new MapData();
        // Spells out the path that level number 7 should resolve to, extension and zero padding
        // included.
        byPath.LoadFile(Path.Combine(Resources.Root, "levels", "007.json"));

        Assert.Equal(byPath.bubbleData.Select(b => b.arrays), byNumber.bubbleData.Select(b => b.arrays));
        Assert.Equal(byPath.targets, byNumber.targets);
        Assert.Equal(byPath.moves, byNumber.moves);
    }

    [Fact]
    public void The_special_pieces_all_appear_in_the_first_ten_levels()
    {
        var kinds = new HashSet<int>();
        for (int level = 1; level <= 10; level++)
        {
            // Kinds are gathered over the ten levels together, so a piece needs to appear in just
            // one of them.
            var data = new MapData();
            data.LoadData(level);
            kinds.UnionWith(data.bubbleData.Select(b => b.arrays[2]));
        }
        // Ice comes in more than one kind number or is told by a test, so it is matched with a
        // predicate and not listed in the set below.
        Assert.Contains(kinds, Const.isIceBubble);
        Assert.Superset(new HashSet<int> { Const.frog, Const.Metal, Const.walnut, Const.plus, Const.minus, Const.wheel, Const.thunder }, kinds);
    }

    [Fact]
    public void Headers_give_a_valid_type_to_every_level_from_1_to_200_once()
    {
        // Keys are unique and sorted here, so equality rules out a gap as well as an id outside 1
        // to 200.
        Assert.Equal(Enumerable.Range(1, 200), Headers().Keys.Order());
    }

    // Cells that hang neither from row 1 nor (on wheel levels) from the hub, through occupied neighbour cells.
    private static List<(int, int)> Unhung(MapData data)
    {
        var occupied = data.bubbleData.Select(b => (b.arrays[0], b.arrays[1])).ToHashSet();
        // On wheel levels the hub is the sole anchor, so a cell in row 1 that has no chain to the
        // hub counts as unhung. On other levels the occupied cells of row 1 are the anchors.
        var anchors = data.type == LevelType.wheel
            ? data.bubbleData.Where(b => b.arrays[2] == Const.wheel)
            : data.bubbleData.Where(b => b.arrays[1] == 1);
        var seen = new HashSet<(int, int)>();
        var queue = new Queue<(int, int)>();
        // Add returns false for a position already seen, so each one is queued once and the walk
        // ends.
        foreach (var a in anchors)
            if (seen.Add((a.arrays[0], a.arrays[1]))) queue.Enqueue((a.arrays[0], a.arrays[1]));
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            // Empty positions do not carry the chain: a cell in row 3 whose neighbours above are
            // empty must be reached from the side or from below.
            foreach (var n in BubbleBoard.NeighbourCells(x, y))
                if (occupied.Contains(n) && seen.Add(n)) queue.Enqueue(n);
        }
        return occupied.Where(c => !seen.Contains(c)).ToList();
    }

    /// <summary>
    /// Ordinary kinds are 1 to 10 and the rest are named pieces; a new kind used in a shipped level
    /// has to be added here.
    /// </summary>
    private static bool IsValidKind(int kind) =>
        kind is >= 1 and <= 10 or Const.frog or Const.Metal or Const.walnut or Const.plus or Const.minus or Const.wheel or Const.thunder;

    // Reads the header file by its format; entries with a bad id, an unknown type or a repeated id fail the test.
    private static Dictionary<int, LevelType> Headers()
    {
        var text = Resources.LoadText("levels/headers");
        Assert.NotNull(text);
        // With duplicates disallowed, a repeated property makes Parse throw instead of one value
        // silently winning.
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowDuplicateProperties = false });
        var result = new Dictionary<int, LevelType>();
        foreach (var entry in doc.RootElement.GetProperty("levels").EnumerateArray())
        {
            Assert.True(JsonInteger.TryRead(entry.GetProperty("id"), out var id), entry.GetRawText());
            // Names match by exact case, and a null or unknown name gives no type, which the check
            // below turns into a failure showing the entry.
            LevelType? type = entry.GetProperty("type").GetString() switch
            {
                "all" => LevelType.all,
                "bfly" => LevelType.bfly,
                "fish" => LevelType.fish,
                "wheel" => LevelType.wheel,
                _ => null,
            };
            Assert.True(type.HasValue, entry.GetRawText());
            Assert.True(result.TryAdd(id, type.Value), $"level {id} listed twice");
        }
        return result;
    }
}
