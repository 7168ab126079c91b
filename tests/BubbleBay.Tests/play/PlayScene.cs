using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>The real game scene around a fixture level, run headless, with helpers to aim through the mouse.</summary>
internal sealed class PlayScene : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public GameplayController C { get; }
    public BubbleBoard Board => C._board!;
    public List<string> Events { get; } = [];
    private readonly IDisposable listener;

    /// <summary>Builds the fixture's level in a fresh world; <paramref name="first"/> runs in that world before the build
    /// (to choose the level number), <paramref name="setUp"/> after it.</summary>
    public PlayScene(string fixture, Action<GameplayController>? setUp = null, Action? first = null)
    {
        first?.Invoke();
        listener = GameTrace.Listen(Events.Add);
        C = GameSceneBuilder.Build(BoardScene.Level(fixture));
        setUp?.Invoke(C);
    }

    public void Dispose()
    {
        listener.Dispose();
        // the next host drops this world without destroying it, so the bar would stay the scene-wide one and go on
        // lighting stars (and playing their sound) for a later test's points
        if (StarBar._instance == C.starBar) StarBar._instance = null;
    }

    public int Count(string e) => Events.Count(x => x == e);

    public Vector3 Launcher => C.LoadedPosition!.Position;

    public Vector2 ScreenOf(Vector3 world) => Camera.Main!.WorldToScreenPoint(world);

    /// <summary>Runs the opening to its end and until the launcher's first bubble has settled and nothing blocks
    /// input (a tutorial step blocks it for its first moment).</summary>
    public PlayScene RunToPlay()
    {
        Host.RunUntilOrThrow(() => C.gameStarted && !C.isShooting && C._loadedBubble is { isMoving: false } && C._waitingBubble is { isMoving: false }, "play begins");
        return this;
    }

    /// <summary>Press at a world point, drag to another and release there.</summary>
    public void Aim(Vector3 press, Vector3? release = null)
    {
        Host.Input.Press(ScreenOf(press)).MoveTo(ScreenOf(release ?? press)).Release(ScreenOf(release ?? press));
        Host.RunFrames(3);
    }

    /// <summary>Waits for the shot of the last release to leave, land and settle, and for the launcher to reload.</summary>
    public void RunUntilSettled()
    {
        Host.RunUntilOrThrow(() => C.isShooting, "the shot leaves", 60);
        Host.RunUntilOrThrow(() => !C.isShooting && C._flyingBubbles.Count == 0 && C._loadedBubble is { isMoving: false }, "the launcher is ready again");
    }
}
