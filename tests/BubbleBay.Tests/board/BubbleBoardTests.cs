/*
 * Checks how a BubbleBoard places and links its bubbles, loads levels and draws colours. All tests
 * but the last build a BoardScene, which overwrites static metrics in Const and limits in
 * GameplayController, and then load a fixture level or fill the board from code. xUnit creates a
 * new instance of the class for each test case, so the snapshot is taken before the scene touches
 * those statics, and Dispose restores it afterwards. The last test goes through GameSceneBuilder
 * instead and compares the board with the level data read separately.
 */
using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

[Collection(nameof(PlayAreaMetrics))]
public class BubbleBoardTests : IDisposable
{
    private readonly SavedMetrics saved = SavedMetrics.Take();

    public void Dispose() => saved.Restore();

    [Theory]
    [InlineData(6, 1, 0f, -0.44f)]
    [InlineData(6, 2, 0.25f, -0.88f)]
    [InlineData(1, 1, -2.5f, -0.44f)]
    [InlineData(11, 2, 2.75f, -0.88f)]
    public void Cells_sit_on_the_staggered_grid(int x, int y, float ex, float ey)
    {
        // With a pitch of 0.5, x is (column - 6) * 0.5, plus 0.25 on even rows, and y is -0.44 per
        // row. Cell (11, 2) gives 5 * 0.5 + 0.25 = 2.75 and -0.88.
        var s = new BoardScene(0.5f).Load("short");

        var query = s.Board.IndexToPosition(x, y);
        Assert.Equal(ex, query.X, 4);
        Assert.Equal(ey, query.Y, 4);
        // The computed cell position has its own depth of -1, while a placed bubble sits at
        // BubbleDepth, so the two are checked separately.
        Assert.Equal(-1f, query.Z);
        var placed = s.Cell(x, y).Transform.LocalPosition;
        Assert.Equal(new Vector3(ex, ey, BubbleBoard.BubbleDepth), placed, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Neighbours_follow_the_row_parity_in_linking_order()
    {
        // Even rows are shifted right, so their diagonal neighbours are in columns x and x + 1; on
        // odd rows they are in x - 1 and x. The order runs left, upper left, upper right, right,
        // lower right, lower left, and this comparison is sensitive to it.
        Assert.Equal([(4, 2), (5, 1), (6, 1), (6, 2), (6, 3), (5, 3)], BubbleBoard.NeighbourCells(5, 2));
        Assert.Equal([(4, 3), (4, 2), (5, 2), (6, 3), (5, 4), (4, 4)], BubbleBoard.NeighbourCells(5, 3));

        var s = new BoardScene().Load("grid");
        foreach (var (x, y) in new[] { (5, 2), (5, 3) })
        {
            // Both sides are sorted, so this checks which cells are linked and not the order of
            // the links.
            var links = s.Cell(x, y).linkedBubbles.Select(b => (b._positionX, b._positionY)).OrderBy(c => c).ToArray();
            Assert.Equal(BubbleBoard.NeighbourCells(x, y).OrderBy(c => c).ToArray(), links);
        }
        // links are symmetric, and a corner bubble has only its occupied neighbours
        Assert.All(s.Board._bubbleList, b => Assert.All(b.linkedBubbles, n => Assert.Contains(b, n.linkedBubbles)));
        // Of the six neighbour cells of (1, 1), four have a column or row of 0, which leaves (2,
        // 1) and (1, 2).
        Assert.Equal(2, s.Cell(1, 1).linkedBubbles.Count);
        Assert.Equal(3, s.Cell(11, 2).linkedBubbles.Count);
    }

    [Theory]
    [InlineData("tall", 4.22f)]
    [InlineData("short", 2.0f)]
    public void Board_origin_shows_the_last_row_but_never_drops_below_the_top_limit(string level, float height)
    {
        // For "short" the height equals the TopLimit of 2.0 set by the scene, so that case
        // exercises the lower bound; "tall" is long enough to push the origin above it.
        var s = new BoardScene(0.5f).Load(level);

        var origin = s.Board.Transform.Position;
        Assert.Equal(height, origin.Y, 4);
        // Odd rows start at -2.5 and even rows end at 2.75, so the middle of the field is at 0.125
        // and the board shifts left by that much.
        Assert.Equal(-0.125f, origin.X, 4);
        // the camera starts above the field for the opening pan
        Assert.Equal(MathF.Max(height + 2.0f + 2.5f, 0f), Camera.Main!.Transform.Position.Y, 4);
        Assert.True(s.Board.didFinishLoading);
        // The level is parsed a second time to get a count that doesn't depend on the board.
        Assert.Equal(BoardScene.Level(level).bubbleData.Count, s.Board._bubbleList.Count);
    }

    [Fact]
    public void Wheel_level_centres_the_board_on_its_hub()
    {
        var s = new BoardScene(0.5f).Load("wheel");

        Assert.Equal((7, 5), (s.Board.centerX, s.Board.centerY));
        Assert.Same(s.Cell(7, 5), s.Board.center);
        // Depth is masked out because only the hub's place in the plane matters here.
        Assert.Equal(Vector3.Zero, s.Board.Transform.Position with { Z = 0 });
        var hub = s.Board.center!.Transform.LocalPosition;
        Assert.Equal(0f, hub.X, 5);
        Assert.Equal(0f, hub.Y, 5);
        // the hub's row is odd, so its even neighbour rows shift right by half a cell
        Assert.Equal(0.25f, s.Cell(7, 4).Transform.LocalPosition.X, 4);
        // Row numbers grow downwards, so row 4 lies one row step above the hub in row 5.
        Assert.Equal(0.44f, s.Cell(7, 4).Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Lowest_bubble_is_tracked_when_loading_completes()
    {
        var s = new BoardScene(0.5f).Load("tall");

        // The first value is a grid row, the second a world height; both must describe the same
        // bubble.
        Assert.Equal(12, s.Board.lowestBubbleY);
        Assert.Equal(s.Cell(6, 12).Transform.Position.Y, s.Board.lowestBubblePos, 4);
    }

    [Fact]
    public void Random_colour_of_a_one_colour_board_is_that_colour_even_against_the_last_draw()
    {
        var s = new BoardScene().Load("grid");
        // The last draw is set to the sole colour present, so avoiding a repeat is impossible and
        // the draw must still end with red.
        s.Board.oldId = Const.Normal_Red;

        Assert.Equal(Const.Normal_Red, s.Board.GetRandomColor());
        Assert.Equal(Const.Normal_Red, s.Board.oldId);
    }

    [Fact]
    public void Random_colour_of_a_board_without_colours_is_any_colour()
    {
        var s = new BoardScene();
        // Metal and ice are not normal colours, so the board offers nothing to draw from and the
        // choice falls back to kinds 1 to 5.
        s.At(1, 1, Const.Metal);
        s.At(2, 1, Const.Ice_Red);

        var drawn = Enumerable.Range(0, 300).Select(_ => s.Board.GetRandomColor()).ToHashSet();
        Assert.Equal([1, 2, 3, 4, 5], drawn.Order());
    }

    [Fact]
    public void Random_colour_follows_the_board_and_avoids_repeating()
    {
        var s = new BoardScene();
        for (int x = 1; x <= 9; x++) s.At(x, 1, Const.Normal_Green);
        s.At(10, 1, Const.Normal_Blue);
        // The walnut must not count as a colour: green is then 9 of 10, or 0.9. Counted in, it
        // would give 9 of 11, about 0.82, which is outside the range below.
        s.At(11, 1, Const.walnut);

        int green = 0;
        for (int i = 0; i < 2000; i++)
        {
            // Clearing the last colour before each draw keeps the avoidance of repeats from
            // skewing the measured share.
            s.Board.oldId = -1;
            if (s.Board.GetRandomColor() == Const.Normal_Green) green++;
        }
        Assert.InRange(green / 2000f, 0.86f, 0.94f);

        // with the last colour avoided, a nine-to-one board still mostly alternates: a repeat needs ten green draws
        s.Board.oldId = -1;
        int repeats = 0, last = s.Board.GetRandomColor();
        // Here oldId is left alone between draws, so each draw is weighed against the one before
        // it.
        for (int i = 0; i < 500; i++)
        {
            int c = s.Board.GetRandomColor();
            if (c == last) repeats++;
            last = c;
        }
        Assert.InRange(repeats, 100, 250); // 0.9^10 of the green draws, about 35%
    }

    [Fact]
    public void A_cell_of_an_unknown_kind_is_reported_and_left_out()
    {
        var s = new BoardScene();
        var log = new StringWriter();
        // Console.Error is shared by the whole process, so the old writer is kept and put back in
        // the finally block even if loading throws.
        var old = Console.Error;
        Console.SetError(log);
        try { s.Load("badkind"); }
        finally { Console.SetError(old); }

        Assert.Contains("WARNING !!!!!!!!!!!!!!!!!!! ID NOT EXIST  -> 12", log.ToString());
        Assert.Equal(2, s.Board._bubbleList.Count);
        Assert.True(s.Board.didFinishLoading);
        Assert.Null(s.Board.GetBubbleAt(2, 1));
    }

    [Fact]
    public void Cleared_requests_are_consumed_by_the_step_only_while_the_level_plays()
    {
        var s = new BoardScene().Load("short");
        s.Host.RunFrames(1);
        // The level has not started yet, so the request must survive these frames untouched.
        s.Board.needUpdateMoving = true;
        s.Host.RunFrames(2);
        Assert.True(s.Board.needUpdateMoving);

        s.Controller.gameStarted = true;
        // Both flags start at the opposite of the values expected below, which proves that the
        // step wrote them.
        s.Controller.isShooting = true;
        s.Controller.needUpdateArrowPosition = false;
        s.Host.RunFrames(1);
        Assert.False(s.Board.needUpdateMoving);
        Assert.True(s.Controller.needUpdateArrowPosition);
        Assert.False(s.Controller.isShooting);
    }

    [Fact]
    public void A_board_at_the_loader_limit_links_each_cell_to_the_first_bubble_of_each_neighbour_cell()
    {
        var s = new BoardScene();
        var data = new MapData();
        // a full field of eleven columns with every seventh cell listed twice, up to the most cells a level may list
        for (int i = 0; data.bubbleData.Count < MapData.MaxCells; i++)
        {
            // The index runs along the row first: i = 12 gives column 2, row 2, kind 3.
            var cell = new IntegerList(1 + i % 11, 1 + i / 11, 1 + i % 5);
            data.bubbleData.Add(cell);
            // The duplicate's kind is two steps further round the five colours, so it differs from
            // the first. The count is checked again because the loop condition isn't tested
            // between the two additions.
            if (i % 7 == 0 && data.bubbleData.Count < MapData.MaxCells) data.bubbleData.Add(new IntegerList(cell.arrays[0], cell.arrays[1], 1 + (i + 2) % 5));
        }
        // The data is built by hand, so its row count has to be set here before the board reads
        // it.
        data.mapSizeY = data.bubbleData.Max(c => c.arrays[1]);
        s.Board.InitBubbleBoard(data);

        var list = s.Board._bubbleList;
        Assert.Equal(MapData.MaxCells, list.Count);
        // TryAdd ignores later entries, so the earliest bubble in list order stands for its cell.
        var first = new Dictionary<(int, int), Bubble>();
        foreach (var b in list) first.TryAdd((b._positionX, b._positionY), b);
        var index = list.Select((b, i) => (b, i)).ToDictionary(p => p.b, p => p.i);
        // A lookup gives an empty sequence for a missing key, so neighbour cells off the field add
        // nothing.
        var byCell = list.ToLookup(o => (o._positionX, o._positionY));
        // Say A and its duplicate B share (1, 1) with indexes 0 and 1, and C is at (2, 1) with
        // index 2. C links to A, the first of its cell and made earlier. B gets no link to C,
        // because C is later and B is not the first of its cell.
        foreach (var (b, i) in list.Select((b, i) => (b, i)))
        {
            // a bubble links with the first bubble of a neighbour cell made before it, or with any later one when it is the first of its cell
            var expected = BubbleBoard.NeighbourCells(b._positionX, b._positionY)
                .SelectMany(c => byCell[c])
                .Where(o => (first[(o._positionX, o._positionY)] == o && index[o] < i) || (first[(b._positionX, b._positionY)] == b && index[o] > i))
                .ToHashSet();
            Assert.True(expected.SetEquals(b.linkedBubbles), $"bubble {i} at ({b._positionX}, {b._positionY})");
        }
        // and each has a picture of its own
        Assert.Equal(list.Count, list.Select(b => b.ShowingPart).Distinct().Count());
    }

    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    public void Game_scene_builds_every_cell_of_a_shipped_level_with_its_picture(int level)
    {
        var host = new HeadlessHost();
        GameSceneBuilder.Register();
        // The level number is static, so it is set before the scene loads and returned to 1 even
        // if loading fails.
        GlobalData.Level = level;
        try { host.Load(GameSceneBuilder.SceneName); }
        finally { GlobalData.Level = 1; }
        host.RunFrames(2);

        var data = new MapData();
        data.LoadData(level);
        var board = GameObject.FindObjectOfType<BubbleBoard>()!;
        Assert.Equal(data.bubbleData.Count, board._bubbleList.Count);
        foreach (var cell in data.bubbleData)
        {
            var b = board.GetBubbleAt(cell.arrays[0], cell.arrays[1])!;
            Assert.Equal(cell.arrays[2], b.ID);
            Assert.Equal(ArtBook.BubbleSpriteName(b.ID), b.ShowingPart!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
            Assert.True(b.ShowingPart.ActiveInHierarchy);
        }
    }
}

/// <summary>
/// Treats two points as equal when the straight distance between them is within the tolerance, not
/// axis by axis.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Nearly equal vectors could hash differently, so a constant hash leaves the decision to
    /// Equals.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
