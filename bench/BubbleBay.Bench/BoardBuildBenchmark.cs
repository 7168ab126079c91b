using BenchmarkDotNet.Attributes;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Bench;

/// <summary>
/// Building a board from a level of N cells (eleven columns, as deep as it takes), pools and links included.
/// The time per cell should stay flat from a shipped level's size to the loader's limit.
/// </summary>
[MemoryDiagnoser]
public class BoardBuildBenchmark
{
    [Params(128, 1024, MapData.MaxCells)]
    public int Cells;

    private MapData data = null!;
    private BubbleBoard board = null!;
    private static readonly ArtBook Art = new();

    [GlobalSetup]
    public void Setup()
    {
        data = new MapData();
        for (int i = 0; i < Cells; i++) data.bubbleData.Add(new IntegerList(1 + i % 11, 1 + i / 11, 1 + i % 5));
        data.mapSizeY = Cells / 11 + 1;
    }

    [IterationSetup]
    public void Scene()
    {
        _ = new HeadlessHost(rethrowErrors: false);
        var services = new GameObject("Services");
        var catalogue = services.AddComponent<BubblePrefabManager>();
        var sprites = services.AddComponent<SpriteManager>();
        BubbleTemplates.Install(catalogue, sprites, Art);
        new GameObject("Pool").AddComponent<PoolingManager>();
        var controller = new GameObject("GameplayController").AddComponent<GameplayController>();
        board = new GameObject("BubbleBoard").AddComponent<BubbleBoard>();
        board._gameplayController = controller;
        controller._board = board;
    }

    [Benchmark]
    public int Build()
    {
        board.InitBubbleBoard(data);
        return board._bubbleList.Count;
    }
}
