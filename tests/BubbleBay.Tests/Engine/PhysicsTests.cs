/*
 * Checks the 2D collider queries and the rigid body steps in a headless world. Each test starts
 * with a new `HeadlessHost`, which replaces the world before it, so colliders of another test
 * cannot answer a query. The query tests read transforms straight away without running a frame,
 * while the body tests advance time through the host.
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

public class PhysicsTests
{
    [Fact]
    public void Point_query_returns_the_first_enabled_collider_on_an_active_object()
    {
        new HeadlessHost();
        var a = new GameObject("a").AddComponent<BoxCollider2D>();
        a.Size = new Vector2(2, 2);
        var b = new GameObject("b").AddComponent<CircleCollider2D>();
        b.Radius = 1;
        var c = new GameObject("c").AddComponent<CircleCollider2D>();
        c.Transform.Position = new Vector3(5, 0, 0);

        // The point lies in both shapes: the box reaches 1 from the centre and the circle has
        // radius 1 with the point 0.71 away. The box wins because it was created first.
        Assert.Same(a, Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f)));
        a.Enabled = false;
        Assert.Same(b, Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f)));
        b.GameObject.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f)));
        // The radius of `c` is left at its default, which these two points place between 0.4 and
        // 0.6.
        Assert.Same(c, Physics2D.OverlapPoint(new Vector2(5.4f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5.6f, 0)));
    }

    [Fact]
    public void Colliders_follow_scale_and_rotation()
    {
        new HeadlessHost();
        var box = new GameObject("box").AddComponent<BoxCollider2D>();
        box.Size = new Vector2(4, 1);
        box.Transform.LocalAngleZ = 90;
        // Turned by 90 degrees, the side of length 4 runs along y and reaches 2, while along x the
        // box reaches only 0.5.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0, 1.9f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.9f, 0)));
        var circle = new GameObject("c").AddComponent<CircleCollider2D>();
        circle.Transform.Position = new Vector3(10, 0, 0);
        circle.Transform.LocalScale = new Vector3(3, 3, 1);
        // The point is 1.4 from the centre. An unscaled default circle already misses at 0.6, so
        // only the scale of 3 brings it inside.
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(11.4f, 0)));
    }

    [Fact]
    public void Force_changes_velocity_by_force_over_mass_times_the_step_gravity_pulls_and_kinematic_stays()
    {
        var host = new HeadlessHost();
        var free = new GameObject("free").AddComponent<Rigidbody2D>();
        free.Mass = 2;
        free.GravityScale = 0;
        var falling = new GameObject("falling").AddComponent<Rigidbody2D>();
        var kinematic = new GameObject("kinematic").AddComponent<Rigidbody2D>();
        kinematic.IsKinematic = true;
        kinematic.AddForce(new Vector2(100, 0));

        host.RunFrame(); // no step yet at 1/60 s
        free.AddForce(new Vector2(10, 0));
        // Fixed steps are 0.02 s. Time stands at 0.0167 s after one frame, 0.0333 s after two and
        // 0.05 s after three, which gives zero, one and two steps. The force is added before the
        // first step and yields 10 / 2 * 0.02 = 0.1.
        host.RunFrame(); // one fixed step
        Assert.Equal(10f / 2f * Time.FixedDeltaTime, free.Velocity.X, 5);
        host.RunFrame(); // the force was used up
        Assert.Equal(0.1f, free.Velocity.X, 5);
        // Two steps of gravity have run by now: -9.81 * 0.02 * 2 = -0.3924.
        Assert.Equal(-9.81f * Time.FixedDeltaTime * 2, falling.Velocity.Y, 4);
        Assert.True(falling.Transform.Position.Y < 0);
        Assert.Equal(Vector3.Zero, kinematic.Transform.Position);
        Assert.Equal(Vector2.Zero, kinematic.Velocity);
    }

    [Fact]
    public void Angular_drag_slows_the_spin()
    {
        var host = new HeadlessHost();
        var body = new GameObject("b").AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        body.AngularDrag = 1;
        body.AngularVelocity = 100;
        host.RunSeconds(1f);
        // Smooth decay at drag 1 would leave 100 / e, about 37, after one second; the wide range
        // leaves room for the way the steps approximate it.
        Assert.InRange(body.AngularVelocity, 30f, 70f);
        Assert.NotEqual(0f, body.Transform.LocalAngleZ);
    }
}
