using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Placement and look of the star bar above the field, in virtual-screen pixels.</summary>
public static class StarBarLayout
{
    /// <summary>Anchor of the bar on its parent: the top centre of the screen.</summary>
    public static readonly Vector2 Anchor = new(0.5f, 1f);
    /// <summary>The bar's centre below the anchor.</summary>
    public static readonly Vector2 Position = new(0, -34);
    /// <summary>The markers sit along a 120-pixel track; the whole bar is drawn enlarged.</summary>
    public const float TrackWidth = 120f;
    public const float TrackHeight = 12f;
    public const float DrawScale = 1.6f;
    public static readonly Vector2 FrameSize = new(TrackWidth + 8f, TrackHeight + 8f);
    public static readonly Vector2 MarkerSize = new(18, 18);
    public static readonly Vector2 StarSize = new(24, 24);
    /// <summary>Stars show at this scale before they light up (they grow to 1).</summary>
    public const float UnlitStarScale = 0f;
    public static readonly Vector2 ScorePosition = new(0, -16);
    public const float ScoreFontSize = 12f;

    public static readonly Color32 FrameColor = new(40, 60, 110, 220);
    public static readonly Color32 FillColor = new(255, 205, 60);
    public static readonly Color32 ScoreColor = Color32.White;
}
