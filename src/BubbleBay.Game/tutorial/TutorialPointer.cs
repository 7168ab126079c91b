using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Bobs an arrow's picture along the way it points, so the eye finds it.</summary>
public class TutorialPointer : Component
{
    public float amplitude = 0.12f;
    public float speed = 7f;

    protected override void Update()
    {
        float t = (float)Time.GameTime;
        // the picture points along its parent's local up; moving it there pushes the tip toward the target
        Transform.LocalPosition = new Vector3(0, amplitude * MathF.Sin(t * speed), 0);
    }
}
