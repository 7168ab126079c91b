/*
 * Compares StableMath's functions with System.Math over sampled ranges, then sends a point through
 * a child and parent Transform and back. Tolerances against the library are absolute: 1e-15 for
 * sine, cosine and arctangent, 1e-14 for arccosine.
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

/// <summary>The game's own arithmetic for what decides play: as accurate as the library's, and placements that invert.</summary>
public class StableMathTests
{
    [Fact]
    public void Its_trigonometry_agrees_with_the_library_to_the_last_digits()
    {
        for (double x = -7; x <= 7; x += 0.0137)
        {
            Assert.Equal(Math.Sin(x), StableMath.Sin(x), 1e-15);
            Assert.Equal(Math.Cos(x), StableMath.Cos(x), 1e-15);
            Assert.Equal(Math.Atan(x * 40), StableMath.Atan(x * 40), 1e-15);
            // The second argument changes sign near |x| = 1.14, so with both signs of x the sweep
            // reaches all four quadrants.
            Assert.Equal(Math.Atan2(x, 1.3 - x * x), StableMath.Atan2(x, 1.3 - x * x), 1e-15);
        }
        for (double c = -1; c <= 1; c += 0.001) Assert.Equal(Math.Acos(c), StableMath.Acos(c), 1e-14);
        // These end points are compared exactly, with no tolerance.
        Assert.Equal((0.0, Math.PI, Math.PI / 2), (StableMath.Acos(1), StableMath.Acos(-1), StableMath.Atan2(1, 0)));
        Assert.Equal(0.0, StableMath.Atan2(0, 0));
    }

    [Fact]
    public void A_point_under_turned_and_scaled_parents_goes_there_and_back()
    {
        new HeadlessHost();
        var wheel = new GameObject("wheel").Transform;
        wheel.Position = new Vector3(0.3f, 0.7f, 0);
        wheel.LocalScale = new Vector3(1.25f, 1.25f, 1);
        wheel.RotateZ(-23.7279f);
        var board = new GameObject("board").Transform;
        board.SetParent(wheel, false);
        board.LocalPosition = new Vector3(-0.5f, 0.2f, 0);
        board.RotateZ(40f);

        var local = new Vector3(1.1f, -2.3f, -0.5f);
        var world = board.TransformPoint(local);
        var back = board.InverseTransformPoint(world);
        Assert.True((back - local).Length() < 1e-5f, $"{local} came back as {back}");
        // the rotated x axis and the turn agree
        Assert.Equal(16.2721f, board.AngleZ_World, 3);
        // The child's turn is passed first and the parent's second; about one shared axis the
        // angles add, 40 - 23.7279 = 16.2721 degrees.
        Assert.Equal(board.AngleZ_World, Transform.AngleZ(StableMath.Concatenate(Transform.RotationZ(40f), Transform.RotationZ(-23.7279f))), 3);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f).W, StableMath.FromAxisAngle(Vector3.UnitZ, 0.7f).W, 6);
    }
}
