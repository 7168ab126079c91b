using System.Numerics;

namespace BubbleBay.Game;

/// <summary>
/// Where the seal's parts sit, in world units from the body's pivot (its feet, y up), back to front.
/// Animations move and turn parts about these rest places; arms turn about their shoulders.
/// </summary>
public static class MascotRig
{
    public const string Body = "mascot_body";
    public const string Head = "mascot_head";
    public const string EyeOpen = "mascot_eye_open";
    public const string EyeClosed = "mascot_eye_closed";
    public const string ArmLeft = "mascot_arm_left";
    public const string ArmRight = "mascot_arm_right";
    public const string MouthHappy = "mascot_mouth_happy";
    public const string MouthSad = "mascot_mouth_sad";

    /// <summary>Rest placement of each part: the sprite shown there by default and its pivot's offset.</summary>
    public static IReadOnlyList<(string Slot, string Sprite, Vector2 Offset)> RestPose { get; } =
    [
        ("arm_left", ArmLeft, new Vector2(-0.4f, 0.68f)),
        ("arm_right", ArmRight, new Vector2(0.4f, 0.68f)),
        ("body", Body, Vector2.Zero),
        ("head", Head, new Vector2(0f, 0.82f)),
        ("eye_left", EyeOpen, new Vector2(-0.19f, 1.3f)),
        ("eye_right", EyeOpen, new Vector2(0.19f, 1.3f)),
        ("mouth", MouthHappy, new Vector2(0f, 0.98f)),
    ];
}
