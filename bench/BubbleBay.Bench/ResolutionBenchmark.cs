using System.Text;
using BenchmarkDotNet.Attributes;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Bench;

/// <summary>
/// One resolution pass on a full 11 x 14 board: a blue shot completes a group of 23 (row 3 and a column down the
/// left side) and cuts off the 110 bubbles hanging below it. The board is put back between passes from saved links,
/// without allocating; the restore alone is the baseline.
/// </summary>
[MemoryDiagnoser]
public class ResolutionBenchmark
{
    private BubbleBoard board = null!;
    private GameplayController controller = null!;
    private Bubble shot = null!;
    private Bubble[] bubbles = [];
    private List<Bubble>[] links = [];

    private static string Level()
    {
        var sb = new StringBuilder("{\"type\":\"all\",\"max\":20,\"goal\":0,\"stars\":[1,2,3],\"width\":11,\"height\":14,\"delta\":0,\"graph\":[");
        bool first = true;
        for (int y = 1; y <= 14; y++)
            for (int x = 1; x <= 11; x++)
            {
                // rows 1-2 hold the field up; row 3 and column 1 below it are blue; the rest never blue
                int c = y == 3 || (x == 1 && y > 3) ? Const.Normal_Blue : (x + y) % 4 + 1;
                if (!first) sb.Append(',');
                first = false;
                sb.Append("{\"c\":").Append(c).Append(",\"x\":").Append(x).Append(",\"y\":").Append(y).Append('}');
            }
        return sb.Append("]}").ToString();
    }

    [GlobalSetup]
    public void Setup()
    {
        // a fresh engine world for the board; the host itself is not stepped
        _ = new HeadlessHost(rethrowErrors: false);
        Const.BUBBLE_RADIUS = 0.38f;
        Const.BUBBLE_COLLIDE_RADIUS = 0.24f;
        Const.BUBBLE_SCALE = 0.38f / 1.07f;
        var services = new GameObject("Services");
        var catalogue = services.AddComponent<BubblePrefabManager>();
        var sprites = services.AddComponent<SpriteManager>();
        BubbleTemplates.Install(catalogue, sprites, new ArtBook());
        new GameObject("Pool").AddComponent<PoolingManager>();
        controller = new GameObject("GameplayController").AddComponent<GameplayController>();
        board = new GameObject("BubbleBoard").AddComponent<BubbleBoard>();
        board._gameplayController = controller;
        controller._board = board;
        var data = new MapData();
        data.LoadText(Level(), "bench");
        board.InitBubbleBoard(data);
        shot = board.CreateBubbleAt(1, 15, Const.Normal_Blue, 0, 0, 0);
        GameManager.RemainBubbleShoot = 10;
        bubbles = board._bubbleList.ToArray();
        links = bubbles.Select(b => new List<Bubble>(b.linkedBubbles)).ToArray();
        // first use grows the working lists; a few passes before measuring
        for (int i = 0; i < 3; i++) RestoreAndResolve();
        if (controller.KillList.Count != 23 || controller.DropList.Count != 110)
            throw new InvalidOperationException($"the bench board resolved to {controller.KillList.Count} pops and {controller.DropList.Count} drops");
    }

    private void Restore()
    {
        board._bubbleList.Clear();
        for (int i = 0; i < bubbles.Length; i++)
        {
            var b = bubbles[i];
            b.markedToKill = b.falling = b.isVisited = b.isAddedToContainer = false;
            b.dieDelayCount = 0;
            b.linkedBubbles.Clear();
            b.linkedBubbles.AddRange(links[i]);
            board._bubbleList.Add(b);
        }
        controller.KillList.Clear();
        controller.DropList.Clear();
        controller.shootScoredCount = controller.shootDropedCount = 0;
        controller.gameEnded = false;
        board._lastFlyingBubble = shot;
    }

    [Benchmark(Baseline = true, Description = "restore the board")]
    public void RestoreOnly() => Restore();

    [Benchmark(Description = "restore + resolution pass (23 popped, 110 dropped)")]
    public int RestoreAndResolve()
    {
        Restore();
        board.UpdateProcessList();
        board.UpdateWinLose();
        return controller.KillList.Count + controller.DropList.Count;
    }
}
