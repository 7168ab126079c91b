using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>The top strip the goal panel, the star bar and the pause button sit on, and the pause button's place,
/// in virtual-screen pixels. The strip stays above the first row of a short field, which rests at the top limit.</summary>
public static class HudLayout
{
    public static readonly Vector2 TopBarAnchor = new(0.5f, 1f);
    public static readonly Vector2 TopBarSize = new(480, 72);
    public static readonly Vector2 TopBarPosition = new(0, -36);

    /// <summary>The level's number, shown where the goal panel goes when the level has no goal.</summary>
    public static readonly Vector2 LevelLabelSize = new(104, 30);
    public const float LevelLabelFontSize = 20f;
    public static readonly Color32 LevelLabelColor = new(255, 244, 200);

    public static readonly Vector2 PauseAnchor = new(1f, 1f);
    public static readonly Vector2 PauseSize = new(50, 50);
    public static readonly Vector2 PausePosition = new(-34, -31);
}
