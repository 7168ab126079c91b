using System.Numerics;
using System.Text.Json;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>
/// A board scene ready for shots: metrics consistent with R = 0.5, the wheel (with the board under it on wheel
/// levels), the launcher point, the level started, and the event trace recorded.
/// </summary>
internal sealed class ShotScene : IDisposable
{
    public const float Radius = 0.5f;
    public static readonly Vector3 Launcher = new(0, -3.3f, 0);

    private readonly MemoryStream trace = new();
    public BoardScene S { get; }
    public BubbleBoard Board => S.Board;
    public GameplayController Controller => S.Controller;
    public LockLevelRounded Wheel { get; }

    /// <summary>Stands in for the level controller's step that starts the removal sequence when the board asks.</summary>
    private sealed class ListStarter : Component
    {
        public GameplayController? Controller;

        protected override void LateUpdate()
        {
            if (Controller is not { NeedExecutingBubbleList: true } c) return;
            c.NeedExecutingBubbleList = false;
            c.StartCoroutine(c.ExecuteBubbleLists());
        }
    }

    public ShotScene(string level, int remainShots = 10)
    {
        S = new BoardScene(Radius);
        Const.BUBBLE_COLLIDE_RADIUS = Radius - 0.14f;
        // eleven and a half cells fill the space between the walls, as on a fitted screen
        GameplayController.LeftWall = 0.05f - 11.5f * Radius / 2f;
        GameplayController.RightWall = 11.5f * Radius / 2f - 0.05f;
        GameplayController.DROP_DELAY_TIME = 0;
        GameManager.RemainBubbleShoot = remainShots;
        GameManager.result = 0;

        var launcher = new GameObject("Launcher");
        launcher.Transform.Position = Launcher;
        Controller.LoadedPosition = launcher.Transform;
        Wheel = new GameObject("Wheel").AddComponent<LockLevelRounded>();
        Wheel._bubbleBoard = Board;
        new GameObject("Starter").AddComponent<ListStarter>().Controller = Controller;

        var data = BoardScene.Level(level);
        GameManager.targetPanda = data.goal;
        if (data.type == LevelType.wheel) Board.Transform.SetParent(Wheel.Transform, false);
        Board.InitBubbleBoard(data);
        Controller.gameStarted = true;
        GameTrace.Attach(trace);
        S.Host.RunFrame();
    }

    public void Dispose() => GameTrace.Detach();

    public HeadlessHost Host => S.Host;

    private Bubble NewBubble(int kind, Vector3 world, int effect)
    {
        var b = S.Pool.GetABubble().GetComponent<Bubble>()!;
        b.Transform.Position = world;
        b.Transform.LocalScale = new Vector3(Const.BUBBLE_SCALE, Const.BUBBLE_SCALE, 1f);
        b.SetBubbleColor(kind);
        if (effect != 0) b.AttachBooster(effect);
        b.gameplayController = Controller;
        return b;
    }

    /// <summary>Fires a bubble from a point with a per-frame velocity; the side walls bounce it when walls is set.</summary>
    public Bubble Fire(int kind, Vector3 from, Vector2 velocity, bool walls = true, int effect = 0)
    {
        var b = NewBubble(kind, from, effect);
        b.velocity = velocity;
        b.isMoving = true;
        if (walls)
            b.motionDelegate = (p, _) =>
                p.X <= GameplayController.LeftWall + Radius / 2f ? WallHit.LeftWall : p.X >= GameplayController.RightWall - Radius / 2f ? WallHit.RightWall : WallHit.None;
        Controller._flyingBubbles.Add(b);
        Controller.isShooting = true;
        b.StartCoroutine(b.Move());
        return b;
    }

    /// <summary>Lands a bubble of the given kind at the centre of a free cell, through the board's landing.</summary>
    public Bubble Land(int kind, int x, int y, int effect = 0)
    {
        var world = Board.Transform.TransformPoint(Board.IndexToPosition(x, y));
        var b = NewBubble(kind, world, effect);
        Controller.isShooting = true;
        Board.AddFlyingBubble(b);
        return b;
    }

    /// <summary>Runs frames until the flying list is empty (bounded).</summary>
    public void RunUntilLanded(int maxFrames = 600) => Host.RunUntilOrThrow(() => Controller._flyingBubbles.Count == 0, "the shot landed", maxFrames);

    public Bubble Cell(int x, int y) => S.Cell(x, y);

    public (int X, int Y)[] Cells() => Board._bubbleList.Select(b => (b._positionX, b._positionY)).OrderBy(c => c).ToArray();

    /// <summary>The recorded trace events of one name.</summary>
    public List<JsonElement> Events(string name) => TraceLines.Parse(trace).Where(e => TraceLines.Name(e) == name).ToList();
}
