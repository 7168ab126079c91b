/*
 * Checks the movers that slide, hop, scale and swallow bubbles, by running their coroutines on a
 * headless host frame by frame. Each test gets its own host and mover from Make, starts one
 * routine or more, then advances frames and compares position, scale and the isMoving flag. Frame
 * counts matter here: the checks rest on a fixed step of a sixtieth of a second, and arrivals are
 * compared exactly, without a tolerance.
 */
using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

public class MovingQueueTests
{
    /// <summary>
    /// The host is created before the object, and the start position is set before the component is
    /// added, so the mover never sees another position.
    /// </summary>
    private static (HeadlessHost Host, MovingQueue Queue) Make(Vector3 at)
    {
        var host = new HeadlessHost();
        var obj = new GameObject("mover");
        obj.Transform.Position = at;
        return (host, obj.AddComponent<MovingQueue>());
    }

    [Fact]
    public void World_tween_arrives_on_time_exactly_on_target()
    {
        var (host, q) = Make(Vector3.Zero);
        var dest = new Vector3(1.234f, -0.77f, 0.5f);

        q.moveTo(dest, 0.2f, Vector3.Zero);
        Assert.True(q.isMoving);
        // A move of 0.2 s takes 12 frames. After 11 it must still be under way, and after 13 it
        // must be over, with TimeMoved between 0.19 and 0.22 s.
        host.RunFrames(11);
        Assert.True(q.isMoving);
        Assert.NotEqual(dest, q.Transform.Position);
        host.RunFrames(2);

        Assert.False(q.isMoving);
        Assert.Equal(dest, q.Transform.Position);
        Assert.InRange(q.TimeMoved, 0.19f, 0.22f);
    }

    [Fact]
    public void World_tween_starting_near_its_target_snaps_at_once_without_a_hop()
    {
        var (_, q) = Make(new Vector3(1f, 1f, 0));
        var dest = new Vector3(1.03f, 1f, 0);

        // The start is only 0.03 from the target, so the move ends inside the call. No frame is
        // run, and the large hop of 5 must leave no trace.
        q.moveTo(dest, 0.5f, new Vector3(0, 5f, 0));

        Assert.Equal(dest, q.Transform.Position);
        Assert.False(q.isMoving);
        Assert.Equal(0f, q.TimeMoved);
    }

    [Fact]
    public void World_tween_hop_rises_in_the_middle_of_the_move()
    {
        var (host, q) = Make(Vector3.Zero);
        var dest = new Vector3(2f, 0, 0);
        float highest = 0;

        q.moveTo(dest, 0.3f, new Vector3(0, 2.5f, 0));
        for (int i = 0; i < 25; i++)
        {
            host.RunFrame();
            highest = MathF.Max(highest, q.Transform.Position.Y);
        }

        // The upper bound 0.375 is the hop of 2.5 times half the 0.3 s duration, plus room for
        // rounding. The lower bound allows for a peak that falls between two frames.
        Assert.InRange(highest, 0.33f, 0.375f + 1e-4f);
        Assert.Equal(dest, q.Transform.Position);
    }

    [Fact]
    public void Delayed_world_tween_is_moving_while_it_waits()
    {
        var (host, q) = Make(Vector3.Zero);

        q.moveTo(Vector3.One, 0.1f, Vector3.Zero, null, 0.25f);
        // At 0.2 s the 0.25 s delay still holds, so the flag is set but the position is untouched.
        // At 0.4 s both the delay and the 0.1 s move are over.
        host.RunSeconds(0.2f);
        Assert.True(q.isMoving);
        Assert.Equal(Vector3.Zero, q.Transform.Position);
        host.RunSeconds(0.2f);

        Assert.False(q.isMoving);
        Assert.Equal(Vector3.One, q.Transform.Position);
    }

    [Fact]
    public void Local_tween_stops_other_routines_lands_exactly_and_runs_its_follow_up()
    {
        var (host, q) = Make(Vector3.Zero);
        var parent = new GameObject("parent");
        // With the parent away from the origin, local and world targets differ, so a mover that
        // wrote the world position would miss dest.
        parent.Transform.Position = new Vector3(5, 5, 0);
        q.Transform.SetParent(parent.Transform, false);
        bool followed = false;
        System.Collections.IEnumerator After() { followed = true; yield break; }

        // This five-second tween is still running when the local one starts. If it were not
        // stopped, it would keep pulling the object away from dest.
        q.moveTo(new Vector3(-9, -9, 0), 5f, Vector3.Zero);
        var dest = new Vector3(0.5f, -0.25f, 0);
        q.moveToLocal(dest, 0.15f, new Vector3(0, 1f, 0), After());
        host.RunSeconds(0.3f);

        Assert.Equal(dest, q.Transform.LocalPosition);
        Assert.True(followed);
        Assert.True(q.isMoving); // the stopped world tween never got to clear it
    }

    [Fact]
    public void Vertical_slide_steps_per_frame_and_lands_exactly()
    {
        var (host, q) = Make(new Vector3(0.3f, 2f, 0));
        var dest = new Vector3(0.3f, 1.1f, 0);

        q.moveBubbleBoard(dest, -0.03f);
        host.RunFrames(10);
        // Ten frames give eleven steps of 0.03, or 0.33, because the first step is taken as the
        // routine starts. The whole 0.9 needs 30 steps, so 40 frames are plenty.
        Assert.Equal(2f - 0.33f, q.Transform.Position.Y, 4);
        Assert.True(q.isMoving);
        host.RunFrames(30);

        Assert.Equal(dest, q.Transform.Position);
        Assert.False(q.isMoving);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void Approach_mover_closes_in_by_a_growing_fraction_and_lands_exactly(float t, float seconds)
    {
        var (host, q) = Make(Vector3.Zero);
        var other = new GameObject("other");
        var dest = new Vector3(3f, -2f, 7f);

        var co = q.StartCoroutine(q.MoveObject(other, dest, t, 1e-6f));
        // a frame's step covers dt / t of the way (a time of 0 counts as one second)
        host.RunFrames(1);
        // With a step of 1/60 s the first frame moves X by 0.05 in the one-second row and by 0.1
        // in the half-second row.
        Assert.Equal(3f * host.Step / seconds, other.Transform.Position.X, 4);
        Assert.NotEqual(dest, other.Transform.Position);
        host.RunSeconds(seconds + 0.05f);

        Assert.Equal(dest, other.Transform.Position);
        // The object reaches dest before the coroutine ends, so the routine gets one more frame to
        // finish.
        host.RunFrames(1);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void Approach_mover_ends_quietly_when_its_object_is_destroyed()
    {
        var (host, q) = Make(Vector3.Zero);
        var other = new GameObject("other");
        var co = q.StartCoroutine(q.MoveObject(other, new Vector3(5, 5, 0), 1f, 0.01f));

        // The object goes while the routine is waiting between frames, so the routine must notice
        // this by itself when it resumes.
        GameObject.Destroy(other);
        host.RunFrames(3);

        Assert.True(co.IsDone);
    }

    [Fact]
    public void Scale_routine_ends_at_once_when_already_small_and_stops_at_its_target()
    {
        var (host, q) = Make(Vector3.Zero);
        // A scale of 0.05 counts as small enough, so the routine finishes inside StartCoroutine
        // without waiting for a frame, although a full second was asked for.
        q.Transform.LocalScale = new Vector3(0.05f);
        Assert.True(q.StartCoroutine(q.ScaleTo(Vector3.Zero, 1f)).IsDone);

        q.Transform.LocalScale = Vector3.One;
        var grow = q.StartCoroutine(q.ScaleTo(new Vector3(2f), 0.2f));
        host.RunSeconds(0.3f);
        Assert.True(grow.IsDone);
        Assert.Equal(new Vector3(2f), q.Transform.LocalScale);
    }

    [Fact]
    public void Suck_into_flies_in_shrinking_and_destroys_the_object()
    {
        var (host, q) = Make(new Vector3(-1f, -1f, 0));
        var dest = new Vector3(2f, 3f, -1f);

        q.SuckInto(dest, 1f, Vector3.Zero);
        // The object takes the target's depth at once, before any frame, while X and Y are still
        // to travel. It stays alive, shrunk, at 1.2 s and is gone by 1.8 s.
        Assert.Equal(-1f, q.Transform.Position.Z);
        host.RunSeconds(1.2f);
        Assert.Equal(dest, q.Transform.Position);
        Assert.True(q.Transform.LocalScale.X < 0.1f);
        host.RunSeconds(0.6f);

        Assert.True(q.GameObject.IsDestroyed);
    }
}
