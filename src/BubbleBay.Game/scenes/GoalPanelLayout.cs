using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Placement and look of the goal panel, in virtual-screen pixels.</summary>
public static class GoalPanelLayout
{
    /// <summary>Anchor on the parent: the top left corner of the screen.</summary>
    public static readonly Vector2 Anchor = new(0f, 1f);
    public static readonly Vector2 Position = new(64, -40);
    public static readonly Vector2 Size = new(112, 52);
    public static readonly Vector2 IconPosition = new(-28, 0);
    public static readonly Vector2 IconSize = new(40, 40);
    public static readonly Vector2 TextPosition = new(22, 0);
    public static readonly Vector2 TextSize = new(60, 40);
    public const float FontSize = 22f;
    public static readonly Color32 PanelColor = new(30, 50, 100, 210);
    public static readonly Color32 TextColor = Color32.White;
}
