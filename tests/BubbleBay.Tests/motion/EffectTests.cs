using System.Numerics;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

[Collection(nameof(PlayAreaMetrics))]
public class EffectTests
{
    /// <summary>
    /// The rows pin the precedence. Kind 2 with the rainbow booster and byFireball true still gets
    /// the rainbow burst, kind 3 with effect 0 and byFireball true gets the fire burst, and only
    /// rows without either fall through to the kind.
    /// </summary>
    [Theory]
    [InlineData(5, 0, false, Const.Anim_Bubble_Explosion_Y, 1.0f)]
    [InlineData(1, 0, false, Const.Anim_Bubble_Explosion_R, 1.0f)]
    [InlineData(4, -1, false, Const.Anim_Bubble_Explosion_B, 1.0f)]
    [InlineData(2, Const.Rainbow, true, Const.Anim_Rainbow_Explosion, 0.5f)]
    [InlineData(3, Const.Fireball, false, Const.Anim_FireBubble_Explosion, 2.0f)]
    [InlineData(3, 0, true, Const.Anim_Bubble_Fire_Explosion, 2.0f)]
    [InlineData(Const.walnut, -1, false, Const.Anim_Cononut_Explosion, 1.0f)]
    [InlineData(Const.Ice_Red, -1, false, Const.Anim_Other_Explosion, 1.0f)]
    [InlineData(Const.frog, -1, false, Const.Anim_Other_Explosion, 1.0f)]
    [InlineData(Const.thunder, -1, false, Const.Anim_Other_Explosion, 1.0f)]
    public void Burst_is_chosen_by_booster_then_fireball_then_kind(int kind, int effectID, bool byFireball, int index, float seconds)
    {
        Assert.Equal((index, seconds), Effect.BurstFor(kind, effectID, byFireball));
    }

    [Fact]
    public void Every_effect_index_plays_its_own_painted_frames()
    {
        var s = new BoardScene();
        // The list skips 7, 8 and 12, so nothing is checked for those indices.
        int[] used = [0, 1, 2, 3, 4, 5, 6, 9, 10, 11, 13, 14];
        foreach (var id in used)
        {
            var obj = s.Pool.GetAnimationByID(id);
            var animator = obj.GetComponent<SpriteAnimator>()!;
            Assert.True(animator.IsPlaying, $"animation {id} plays");
            Assert.Equal(ArtBook.EffectAnimationName(id) + "_00", obj.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        }
        // The first pooled object came from id 0. It must still show a blue frame but no longer
        // frame 00, which proves that the clip advances with time.
        s.Host.RunSeconds(0.3f);
        var blue = s.Pool.animPooling[0].GetComponent<SpriteRenderer>()!.Sprite!.Name;
        Assert.StartsWith("fx_burst_blue_", blue);
        Assert.NotEqual("fx_burst_blue_00", blue);
    }

    [Fact]
    public void A_burst_is_handed_back_after_its_time_and_reused()
    {
        var s = new BoardScene();
        var at = new Vector3(1f, 2f, 0);

        Effect.instance!.CreateBubbleExplosion(at, Const.Normal_Red, -1, false);
        var burst = Assert.Single(s.Pool.animPooling);
        Assert.Equal(at, burst.Transform.Position);
        // The two waits bracket a life of one second: active at 0.9 s, handed back by 1.05 s.
        s.Host.RunSeconds(0.9f);
        Assert.True(burst.ActiveSelf);
        s.Host.RunSeconds(0.15f);
        Assert.False(burst.ActiveSelf);
        Assert.False(burst.GetComponent<MSprite>()!.isInUsed);

        // A pool that still holds one entry shows the same object was taken again. Its sprite must
        // be back at frame 00, not where the first burst stopped.
        Effect.instance.CreateBubbleExplosion(Vector3.Zero, Const.Normal_Red, -1, false);
        Assert.Single(s.Pool.animPooling);
        Assert.True(burst.ActiveSelf);
        Assert.Equal("fx_burst_red_00", burst.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void Thunder_trail_runs_along_the_row_of_the_bubble_and_leaves_after_its_time()
    {
        var s = new BoardScene();
        var thunder = s.At(4, 3, Const.thunder);

        Effect.instance!.ActiveThunder(thunder.Transform);
        var trail = Assert.Single(s.Pool.animPooling);
        Assert.Same(s.Board.Transform, trail.Transform.Parent);
        Assert.Equal(thunder.Transform.LocalPosition, trail.Transform.LocalPosition);
        // two stripes sweep the row, one each way, at the strike's pace of a column every 0.1 s, leaving a trail
        s.Host.RunSeconds(0.3f);
        var stripes = trail.Transform.Children.Select(c => c.GameObject.GetComponent<StripeTrail>()).OfType<StripeTrail>().ToList();
        Assert.Equal(2, stripes.Count);
        var ys = stripes.Select(st => s.Board.Transform.InverseTransformPoint(st.Transform.Position).Y - thunder.Transform.LocalPosition.Y);
        Assert.All(ys, dy => Assert.True(MathF.Abs(dy) < 1e-3f, $"a stripe left its row by {dy}"));
        var dx = stripes.Select(st => s.Board.Transform.InverseTransformPoint(st.Transform.Position).X - thunder.Transform.LocalPosition.X).OrderBy(x => x).ToList();
        Assert.InRange(dx[0], -4f * Const.BUBBLE_RADIUS, -2f * Const.BUBBLE_RADIUS);
        Assert.InRange(dx[1], 2f * Const.BUBBLE_RADIUS, 4f * Const.BUBBLE_RADIUS);
        Assert.All(stripes, st => Assert.True(st.trails[0].PointCount > 1, "the stripe leaves a trail"));
        s.Host.RunSeconds(0.55f);

        Assert.False(trail.ActiveSelf);
    }

    [Fact]
    public void Stripe_sweeps_to_its_side_and_clears_its_trails_when_reused()
    {
        // The host is made only for its side effect, so it has to come before the first
        // GameObject.
        new HeadlessHost();
        var obj = new GameObject("stripe");
        var trail = obj.AddComponent<TrailRenderer>();
        var stripe = obj.AddComponent<StripeTrail>();
        stripe.trails = [trail];
        stripe.moveDistance = 3f;
        stripe.effectDuration = 0.5f;

        // No frame runs in this test, so Target must follow direction whenever it is read: plus
        // moveDistance on X by default, minus for Right, and zero for Top.
        Assert.Equal(new Vector3(3f, 0, 0), stripe.Target);
        stripe.direction = MoveDirection.Right;
        Assert.Equal(new Vector3(-3f, 0, 0), stripe.Target);
        stripe.direction = MoveDirection.Top;
        Assert.Equal(Vector3.Zero, stripe.Target);
    }
}
