using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>A headless game scene with the real templates, pools, effects and board, for board tests.</summary>
internal sealed class BoardScene
{
    private static readonly ArtBook SharedArt = new();

    public HeadlessHost Host { get; }
    public BubbleBoard Board { get; }
    public GameplayController Controller { get; }
    public PoolingManager Pool { get; }
    public BubblePrefabManager Catalogue { get; }
    public SpriteManager Sprites { get; }

    /// <summary>Sets up the scene with the given bubble size (the grid's cell pitch).</summary>
    public BoardScene(float radius = 0.5f)
    {
        Host = new HeadlessHost();
        Const.BUBBLE_RADIUS = radius;
        Const.BUBBLE_SCALE = radius / 1.07f;
        GameplayController.LeftWall = -2.15f;
        GameplayController.RightWall = 2.15f;
        GameplayController.TopLimit = 2.0f;
        GameplayController.BotLimit = -1.15f;
        GameManager.CurrentScore = 0;
        GameManager.RemainBubbleShoot = 0;

        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.Transform.Position = new System.Numerics.Vector3(0, Const.camPosY, -10);
        var services = new GameObject("Services");
        Catalogue = services.AddComponent<BubblePrefabManager>();
        Sprites = services.AddComponent<SpriteManager>();
        BubbleTemplates.Install(Catalogue, Sprites, SharedArt);
        services.AddComponent<Effect>();
        services.AddComponent<AudioClipManager>();
        services.AddComponent<TargetController>();
        Pool = new GameObject("Pool").AddComponent<PoolingManager>();
        Controller = new GameObject("GameplayController").AddComponent<GameplayController>();
        Board = new GameObject("BubbleBoard").AddComponent<BubbleBoard>();
        Board._gameplayController = Controller;
        Controller._board = Board;
    }

    /// <summary>The path of a level fixture shipped with the tests.</summary>
    public static string FixturePath(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "levels", name + ".json");

    public static MapData Level(string name)
    {
        var data = new MapData();
        data.LoadFile(FixturePath(name));
        return data;
    }

    public BoardScene Load(string name)
    {
        Board.InitBubbleBoard(Level(name));
        return this;
    }

    /// <summary>A bubble of the given kind created in a free cell of the board.</summary>
    public Bubble At(int x, int y, int kind) => Board.CreateBubbleAt(x, y, kind, 0, 0, 0);

    public Bubble Cell(int x, int y) => Board.GetBubbleAt(x, y) ?? throw new InvalidOperationException($"no bubble at ({x}, {y})");
}
