using BubbleBay.Game;

namespace BubbleBay.Tests;

/// <summary>The shared play-area metrics of Const as they stood when taken, so a test that changes them can put them back.</summary>
internal readonly record struct SavedMetrics(float Radius, float CollideRadius, float Scale, float WaitingScale)
{
    public static SavedMetrics Take() =>
        new(Const.BUBBLE_RADIUS, Const.BUBBLE_COLLIDE_RADIUS, Const.BUBBLE_SCALE, Const.WAITING_SCALE);

    public void Restore() =>
        (Const.BUBBLE_RADIUS, Const.BUBBLE_COLLIDE_RADIUS, Const.BUBBLE_SCALE, Const.WAITING_SCALE) =
        (Radius, CollideRadius, Scale, WaitingScale);
}
