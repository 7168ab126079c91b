/*
 * Checks how a single bubble behaves: its score, its pooled body and picture, ice thawing,
 * popping, falling, the landing wobble and the flight step. Each test builds its own BoardScene,
 * which rewrites static play-area values and zeroes the score, then calls Bubble methods directly.
 * Delayed effects advance only when the test runs the headless host, so timing tests look at the
 * state on both sides of the expected moment. The Const metrics are saved before a test and put
 * back after it.
 */
using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>
/// BoardScene writes Const.BUBBLE_RADIUS and Const.BUBBLE_SCALE, so these tests must share the
/// non-parallel collection.
/// </summary>
[Collection(nameof(PlayAreaMetrics))]
public class BubbleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so this initializer runs before the test
    /// body builds a scene and overwrites the metrics.
    /// </summary>
    private readonly SavedMetrics saved = SavedMetrics.Take();

    /// <summary>
    /// Puts back only the four Const metrics; walls, limits and score stay as the test left them
    /// until the next BoardScene sets them again.
    /// </summary>
    public void Dispose() => saved.Restore();

    /// <summary>
    /// A pop is worth 10 per scoring shot in the streak, capped at seven, so 8 and 10 still give
    /// 70. A fall is worth 20 plus 40 per dropping shot in the streak: 2 gives 20 + 80 = 100.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 0)]
    [InlineData(false, 1, 0, 10)]
    [InlineData(false, 7, 0, 70)]
    [InlineData(false, 8, 0, 70)]
    [InlineData(false, 10, 0, 70)]
    [InlineData(true, 0, 0, 20)]
    [InlineData(true, 0, 1, 60)]
    [InlineData(true, 5, 2, 100)]
    public void Points_follow_the_scoring_and_drop_streaks(bool unlink, int scored, int dropped, int points)
    {
        var s = new BoardScene();
        var b = s.At(1, 1, Const.Normal_Red);
        s.Controller.shootScoredCount = scored;
        s.Controller.shootDropedCount = dropped;

        Assert.Equal(points, b.CalculatePoint(unlink));
    }

    [Fact]
    public void Picture_pool_reuses_a_returned_colour_picture_and_makes_new_ones_while_in_use()
    {
        var s = new BoardScene();
        var first = s.At(1, 1, Const.Normal_Green);
        var second = s.At(2, 1, Const.Normal_Green);
        Assert.NotSame(first.ShowingPart, second.ShowingPart);
        var firstPicture = first.ShowingPart!;
        var firstBody = first.GameObject;

        // Returning a bubble frees two pooled objects, the body and the picture; the picture is
        // also moved back under the pool, so it no longer hangs on the body.
        first.DeactiveBubble();
        Assert.False(firstBody.ActiveSelf);
        Assert.False(firstPicture.GetComponent<MSprite>()!.isInUsed);
        Assert.Same(s.Pool.p_transform, firstPicture.Transform.Parent);

        // Same colour as the freed picture, so both the body and the picture can be reused.
        var third = s.At(3, 1, Const.Normal_Green);
        Assert.Same(firstBody, third.GameObject);
        Assert.Same(firstPicture, third.ShowingPart);
        Assert.True(firstPicture.ActiveInHierarchy);
        // The pool lists hold objects in use as well as free ones: three bubbles were created, yet
        // two bodies and two pictures exist.
        Assert.Equal(2, s.Pool.bubblePooling.Count);
        Assert.Equal(2, s.Pool.spritePooling.Count);
        // the reused body is blank apart from what the board set
        Assert.Equal((3, 1), (third._positionX, third._positionY));
        Assert.False(third.markedToKill);
    }

    [Fact]
    public void Setting_a_kind_twice_frees_the_first_picture()
    {
        var s = new BoardScene();
        var b = s.At(1, 1, Const.Normal_Red);
        var red = b.ShowingPart!;

        b.SetBubbleColor(Const.Normal_Blue);

        Assert.False(red.GetComponent<MSprite>()!.isInUsed);
        Assert.False(red.ActiveSelf);
        Assert.Equal("bubble_blue", b.ShowingPart!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // Asking for red again proves that the freed picture can be found by its kind, not merely
        // that it was hidden.
        var again = s.At(2, 1, Const.Normal_Red);
        Assert.Same(red, again.ShowingPart);
    }

    [Fact]
    public void Catalogue_picks_pictures_by_kind_mod_five_and_warns_for_unknown_kinds()
    {
        var s = new BoardScene();
        // Kind 5 wraps round to index 0, while kind 1 maps straight to index 1.
        Assert.Same(s.Catalogue.NormalBubblePrefabs[0], BubblePrefabManager.GetPrefab(5));
        Assert.Same(s.Catalogue.NormalBubblePrefabs[1], BubblePrefabManager.GetPrefab(1));
        Assert.Equal("bubble_ice_red", BubblePrefabManager.GetPrefab(Const.Ice_Red)!.Name);
        // With the red slot of the ice list empty, the lookup falls back to the shared ice prefab
        // instead of returning null.
        s.Catalogue.IceBubblePrefabs[2] = null;
        Assert.Same(s.Catalogue.icePrefab, BubblePrefabManager.GetPrefab(Const.Ice_Red));

        var log = new StringWriter();
        var old = Console.Error;
        Console.SetError(log);
        // Console.Error is process-wide, so the finally block restores it even when the assertion
        // throws.
        try { Assert.Null(BubblePrefabManager.GetPrefab(12)); }
        finally { Console.SetError(old); }
        Assert.Contains("WARNING !!!!!!!!!!!!!!!!!!! ID NOT EXIST  -> 12", log.ToString());
    }

    [Fact]
    public void A_walnut_hit_three_times_cracks_once_and_counts_three()
    {
        var s = new BoardScene();
        var w = s.At(1, 1, Const.walnut);
        var renderer = w.ShowingPart!.GetComponent<SpriteRenderer>()!;

        // The first hit starts the crack with a 0.2 s delay. The two later hits ask for no delay,
        // but only raise touchCount: after two frames the picture is still whole.
        w.ChangeSprite(0.2f);
        w.ChangeSprite(0f);
        w.ChangeSprite(0f);
        s.Host.RunFrames(2);
        Assert.Equal("bubble_walnut", renderer.Sprite!.Name);
        s.Host.RunSeconds(0.25f);

        Assert.Equal(3, w.touchCount);
        Assert.Same(s.Sprites.walnutBreak, renderer.Sprite);
        // Three hits must leave one crack animation, and the next check rules out any other kind.
        Assert.Equal(1, s.Pool.animPooling.Count(a => a.GetComponent<MSprite>()!.id == Const.Anim_Cononut_Explosion));
        Assert.Single(s.Pool.animPooling);
    }

    [Fact]
    public void Ice_thaws_to_its_colour_and_scores()
    {
        var s = new BoardScene();
        var ice = s.At(1, 1, Const.Ice_Purple);

        ice.Defrost(0.1f);
        s.Host.RunSeconds(0.15f);

        Assert.Equal((Const.Normal_Purple, Const.Normal_Purple), (ice.ID, ice.color));
        Assert.Equal("bubble_purple", ice.ShowingPart!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(Vector3.Zero, ice.ShowingPart.Transform.LocalPosition);
        // The exact total works because BoardScene resets the static score to zero.
        Assert.Equal(50, GameManager.CurrentScore);
        Assert.Contains(s.Pool.animPooling, a => a.GetComponent<MSprite>()!.id == Const.Anim_Ice_Break);
    }

    [Fact]
    public void A_thaw_on_a_bubble_that_is_no_longer_ice_does_nothing()
    {
        var s = new BoardScene();
        var b = s.At(1, 1, Const.Ice_Red);
        b.Defrost(0.2f);
        // The kind changes while the thaw is still pending, so the thaw has to check it again when
        // its delay ends, or it would replace the green picture and add points.
        b.SetBubbleColor(Const.Normal_Green);
        var picture = b.ShowingPart;

        s.Host.RunSeconds(0.3f);

        Assert.Equal(Const.Normal_Green, b.ID);
        Assert.Same(picture, b.ShowingPart);
        Assert.Equal(0, GameManager.CurrentScore);
        Assert.Empty(s.Pool.animPooling);
    }

    [Fact]
    public void Removing_a_bubble_thaws_its_ice_neighbours_with_its_pop_delay()
    {
        var s = new BoardScene();
        var red = s.At(5, 1, Const.Normal_Red);
        var ice = s.At(6, 1, Const.Ice_Blue);
        // Two columns from the red bubble, so not a neighbour; it must stay ice.
        var far = s.At(8, 1, Const.Ice_Blue);
        red.dieDelayCount = 0.2f;

        s.Board._bubbleList.Remove(red);
        red.DisconnectBubble(true);
        Assert.DoesNotContain(red, ice.linkedBubbles);
        // the board thaws once it knows the shot leaves the ice on the board
        Assert.Equal(Const.Ice_Blue, ice.ID);
        // The thaw takes its delay from the removed bubble's dieDelayCount of 0.2 s: still ice
        // after 0.1 s, thawed by 0.25 s.
        s.Board.FlushThaws();
        s.Host.RunSeconds(0.1f);
        Assert.Equal(Const.Ice_Blue, ice.ID);
        s.Host.RunSeconds(0.15f);

        Assert.Equal(Const.Normal_Blue, ice.ID);
        Assert.Equal(Const.Ice_Blue, far.ID);
    }

    [Fact]
    public void A_pop_waits_its_delay_scores_bursts_and_returns_the_bubble()
    {
        var s = new BoardScene();
        var b = s.At(1, 1, Const.Normal_Blue);
        s.Controller.shootScoredCount = 2;
        b.dieDelayCount = 0.3f;

        s.Controller.StartCoroutine(b.Kill(false));
        // Set as soon as the coroutine starts, before a frame runs, so other code can see that the
        // bubble is doomed during its 0.3 s wait.
        Assert.True(b.markedToKill);
        s.Host.RunSeconds(0.2f);
        Assert.True(b.GameObject.ActiveSelf);
        s.Host.RunSeconds(0.15f);

        Assert.False(b.GameObject.ActiveSelf);
        Assert.Equal(20, GameManager.CurrentScore);
        var burst = Assert.Single(s.Pool.animPooling);
        Assert.Equal(Const.Anim_Bubble_Explosion_Y, burst.GetComponent<MSprite>()!.id);
        // The returned bubble gives up its colour, so a pooled body carries no old kind.
        Assert.Equal(-1, b.color);
    }

    [Fact]
    public void A_fall_hops_drops_and_returns_the_bubble()
    {
        var s = new BoardScene();
        var b = s.At(6, 1, Const.Normal_Yellow);
        var y0 = b.Transform.Position.Y;

        s.Controller.StartCoroutine(b.Drop());
        s.Host.RunSeconds(0.1f);
        Assert.True(b.Transform.Position.Y > y0);
        s.Host.RunSeconds(0.5f);
        Assert.True(b.Transform.Position.Y < y0);
        s.Host.RunSeconds(0.15f);

        Assert.False(b.GameObject.ActiveSelf);
        Assert.Equal(20, GameManager.CurrentScore);
        // The fall moves the body by physics, so it must be kinematic and at rest again before the
        // pool hands it out.
        Assert.True(b.rigid!.IsKinematic);
        Assert.Equal(Vector2.Zero, b.rigid.Velocity);
    }

    [Fact]
    public void Landing_wobble_reaches_at_most_fifty_bubbles_and_settles_back()
    {
        var s = new BoardScene(0.3f).Load("grid");
        var root = s.Cell(6, 8);
        // Resting positions are taken before the wobble, to show later that the bubbles return
        // exactly, without drift.
        var before = s.Board._bubbleList.ToDictionary(b => b, b => b.Transform.LocalPosition);
        Assert.True(root.Transform.Position.Y < GameplayController.TopLimit);

        root.PlayHitAnim(root.Transform.Position);

        // The spread stops at the cap even though the grid holds more bubbles; the struck bubble
        // itself is not marked.
        Assert.Equal(Bubble.MaxWobbleBubbles, s.Board._bubbleList.Count(b => b.animStarted));
        Assert.False(root.animStarted);
        s.Host.RunFrames(3);
        Assert.Contains(s.Board._bubbleList, b => b.Transform.LocalPosition != before[b]);
        s.Host.RunSeconds(1f);
        Assert.All(s.Board._bubbleList, b => Assert.Equal(before[b], b.Transform.LocalPosition));
        Assert.DoesNotContain(s.Board._bubbleList, b => b.animStarted);
    }

    [Fact]
    public void A_bubble_above_the_top_limit_passes_the_wobble_to_no_one()
    {
        var s = new BoardScene(0.3f).Load("grid");
        // Lowered after the scene is built, because the BoardScene constructor sets it to 2.0; row
        // 1 now lies above the limit.
        GameplayController.TopLimit = 1.5f;
        var root = s.Cell(6, 1);
        Assert.True(root.Transform.Position.Y > GameplayController.TopLimit);

        root.PlayHitAnim(root.Transform.Position);

        Assert.DoesNotContain(s.Board._bubbleList, b => b.animStarted);
    }

    [Fact]
    public void Flight_step_moves_by_velocity_and_bounces_off_a_wall()
    {
        var s = new BoardScene(0.5f);
        var b = s.Pool.GetABubble().GetComponent<Bubble>()!;
        b.SetBubbleColor(Const.Normal_Red);
        b.Transform.Position = new Vector3(1.8f, 0, 0);
        b.velocity = new Vector2(0.25f, 0.1f);
        // Replaces the real wall test with a right wall only. The line is at 2.15 - 0.25 = 1.9,
        // and the first step reaches 1.8 + 0.25 = 2.05, so it counts as a hit.
        b.motionDelegate = (p, _) => p.X > GameplayController.RightWall - Const.BUBBLE_RADIUS / 2f ? WallHit.RightWall : WallHit.None;
        b.isMoving = true;

        var wheel = new GameObject("Wheel").AddComponent<LockLevelRounded>();
        // The first step runs inside StartCoroutine, which is why the position is checked before
        // any frame. Velocity is a distance per step, not per second.
        b.StartCoroutine(b.Move());
        // the first step crosses the wall line: the bubble is put back R/2 inside it and turns
        Assert.Equal(new Vector3(GameplayController.RightWall - 0.25f, 0.1f, 0), b.Transform.Position, new Vector3Comparer(1e-5f));
        Assert.Equal(-0.25f, b.velocity.X);
        Assert.Equal(b.Transform.Position, wheel.staticPos);
        Assert.Equal("Bounce", AudioClipManager.instance!.LastClip);
        s.Host.RunFrames(1);
        Assert.Equal(new Vector3(GameplayController.RightWall - 0.5f, 0.2f, 0), b.Transform.Position, new Vector3Comparer(1e-5f));

        // Clearing the flag ends the flight loop, so two more frames leave the height at 0.2.
        b.isMoving = false;
        s.Host.RunFrames(2);
        Assert.Equal(0.2f, b.Transform.Position.Y, 5);
    }
}
