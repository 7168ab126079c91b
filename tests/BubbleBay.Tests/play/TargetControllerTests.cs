/*
 * Checks how TargetController takes a level's goal from a counted target to a completed level. Two
 * counts run apart: CollectTarget raises GameManager.result at once, while the panel's text and
 * isCompleted wait until the crab, flower or octopus has reached the panel. The constructor builds
 * the GameManager, the panel and the event listener; each test then calls Start with a level type
 * and goal size before it touches the goal.
 */
using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>
/// The goal's counts live in static GameManager members; xUnit runs the classes of one collection
/// one after another, so they do not change these under each other.
/// </summary>
[Collection(nameof(PlayAreaMetrics))]
public class TargetControllerTests : IDisposable
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test; the art book is then
    /// built once for them all.
    /// </summary>
    private static readonly ArtBook SharedArt = new();
    private readonly BoardScene s = new();
    private readonly TargetController goal;
    private readonly List<string> events = [];
    private readonly IDisposable listen;

    public TargetControllerTests()
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        goal = GoalPanel.Create(Canvas.Create("HUD").Transform, SharedArt, TargetController._instance);
        listen = GameTrace.Listen(events.Add);
    }

    /// <summary>
    /// xUnit calls this after each test. The static run state outlives the instance, so it is reset
    /// here or the next test would start with this one's counts.
    /// </summary>
    public void Dispose()
    {
        listen.Dispose();
        GameManager.ResetRun();
    }

    private void Start(LevelType type, int target)
    {
        GameManager.targetPanda = target;
        goal.InitTarget(type);
        s.Host.RunFrame();
    }

    private string Panel => goal.txtTarget!.Value;

    [Fact]
    public void A_fish_goal_of_three_is_won_after_the_shot_and_completed_when_the_last_crab_lands()
    {
        Start(LevelType.fish, 3);
        var popped = s.At(1, 1, Const.frog);
        var falling = new[] { s.At(1, 3, Const.frog), s.At(2, 3, Const.frog) };
        // the board's resolution counts every crab of the shot at once
        for (int i = 0; i < 3; i++) goal.CollectTarget();
        // The goal is already met by count here, yet isCompleted stays false below until the panel
        // reads 3/3.
        Assert.True(GameManager.result >= GameManager.targetPanda);
        Assert.Equal(3, events.Count(e => e == "goal"));

        popped.StartCoroutine(popped.Kill(false));
        foreach (var b in falling) b.StartCoroutine(b.Drop());
        s.Host.RunSeconds(1.2f);
        // the popped crab has landed; the two that fell are still on their way
        Assert.False(GameManager.isCompleted);
        Assert.Equal("1/3", Panel);

        s.Host.RunUntilOrThrow(() => GameManager.isCompleted, "the last crab's flight", 300);
        Assert.Equal("3/3", Panel);
        Assert.True(goal.TargetBoard!.ActiveSelf);
        Assert.True(goal.IconTargets[1]!.ActiveSelf);
        Assert.False(goal.IconTargets[0]!.ActiveSelf);
    }

    [Fact]
    public void The_panel_never_shows_more_than_the_goal()
    {
        Start(LevelType.fish, 5);
        for (int i = 0; i < 7; i++) goal.CollectTarget();
        // Seven collected against a goal of five: result stops at 5. The six arrivals below
        // likewise leave the panel at 5/5, and a null animal still counts.
        Assert.Equal(5, GameManager.result);
        for (int i = 0; i < 6; i++) goal.SaveAnimal(null);
        Assert.Equal("5/5", Panel);
        Assert.True(GameManager.isCompleted);
    }

    [Fact]
    public void A_top_cell_counts_once_and_covering_it_again_lowers_the_progress()
    {
        Start(LevelType.bfly, 4);
        Assert.Equal("Clear the top", Const.TargetText);
        var top = s.At(3, 1, Const.Normal_Red);

        // the board counts a cleared top cell only while its column has no flower
        Assert.True(goal.isFlowerEmptyAt(3));
        goal.CollectTarget();
        goal.ClearTheTop(top.Transform.Parent, top.Transform.LocalPosition, 3);
        Assert.False(goal.isFlowerEmptyAt(3));
        // Column 3 has its flower by now, so this repeat adds nothing: displayTarget is 1, not 2.
        goal.ClearTheTop(top.Transform.Parent, top.Transform.LocalPosition, 3);
        Assert.Equal(1, goal.displayTarget);
        s.Host.RunSeconds(1.5f);
        Assert.Equal("1/4", Panel);
        Assert.True(goal.flowers![3]!.ActiveSelf);

        // Emptied so that the one "goal" event checked below can only come from DisableFlower.
        events.Clear();
        // Undoes the cleared cell in both counts at once: result goes from 1 to 0 and the panel
        // from 1/4 to 0/4, with no flight to wait for.
        goal.DisableFlower(3);
        Assert.Equal(0, GameManager.result);
        Assert.Equal("0/4", Panel);
        Assert.True(goal.isFlowerEmptyAt(3));
        Assert.Equal(["goal"], events);

        // columns outside the row, or without a flower, are left alone
        goal.DisableFlower(3);
        goal.DisableFlower(-1);
        // FlowerColumns is the first index past the row's end, as -1 is the one before its start.
        goal.DisableFlower(TargetController.FlowerColumns);
        Assert.Equal(0, GameManager.result);
    }

    [Fact]
    public void Clearing_the_last_top_cell_completes_after_its_flower_reaches_the_panel()
    {
        Start(LevelType.bfly, 1);
        goal.CollectTarget();
        goal.ClearTheTop(null, new Vector3(0, 2, 0), 5);
        // Brackets the flower's flight: not complete at 1.1 seconds, complete by 1.4.
        s.Host.RunSeconds(1.1f);
        Assert.False(GameManager.isCompleted);
        s.Host.RunSeconds(0.3f);
        Assert.True(GameManager.isCompleted);

        goal.HideAllFlowers();
        s.Host.RunSeconds(0.6f);
        // Hidden flowers are checked by their scale, which has shrunk to zero within the 0.6
        // seconds.
        Assert.Equal(Vector3.Zero, goal.flowers![5]!.Transform.LocalScale);
    }

    [Fact]
    public void A_freed_octopus_swims_to_the_panel_before_the_goal_completes()
    {
        Start(LevelType.wheel, 1);
        Assert.True(goal.IconTargets[2]!.ActiveSelf);
        var hub = s.At(6, 4, Const.ghost);
        goal.CollectTarget();
        hub.StartCoroutine(hub.Drop());
        s.Host.RunSeconds(1.5f);
        Assert.False(GameManager.isCompleted);
        // The freeing sound has played while the goal is still open, so the sound does not mark
        // completion.
        Assert.Equal("FreeAnimal", AudioClipManager.instance!.LastClip);

        s.Host.RunUntilOrThrow(() => GameManager.isCompleted, "the octopus to reach the panel", 120);
        Assert.Equal("1/1", Panel);
        Assert.False(hub.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_clear_all_level_has_no_goal_panel()
    {
        Start(LevelType.all, 0);
        Assert.False(goal.TargetBoard!.ActiveSelf);
        Assert.Equal("Clear all bubbles", Const.TargetText);
    }
}
