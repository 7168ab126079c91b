using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Placement and look of the goal panel at the left of the top strip, in virtual-screen pixels.</summary>
public static class GoalPanelLayout
{
    /// <summary>Anchor on the parent: the top left corner of the screen.</summary>
    public static readonly Vector2 Anchor = new(0f, 1f);
    public static readonly Vector2 Position = new(62, -31);
    /// <summary>The plaque's painted proportions.</summary>
    public static readonly Vector2 Size = new(108, 108f * HudPainter.PlaqueHeight / HudPainter.PlaqueWidth);
    /// <summary>The icon fills the plaque's round socket on the left.</summary>
    public static readonly Vector2 IconPosition = new(-29, 0);
    public static readonly Vector2 IconSize = new(38, 38);
    public static readonly Vector2 TextPosition = new(18, 0);
    public static readonly Vector2 TextSize = new(62, 40);
    public const float FontSize = 21f;
    /// <summary>The flower frame shown as the flower goal's icon: the first one fully open.</summary>
    public const int FlowerFrame = 6;
    public static readonly Color32 PanelColor = Color32.White;
    public static readonly Color32 TextColor = Color32.White;
}
