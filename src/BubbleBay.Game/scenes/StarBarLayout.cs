using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Placement and look of the star bar in the middle of the top strip, in virtual-screen pixels.</summary>
public static class StarBarLayout
{
    /// <summary>Anchor of the bar on its parent: the top centre of the screen.</summary>
    public static readonly Vector2 Anchor = new(0.5f, 1f);
    /// <summary>The bar's centre below the anchor: high in the strip, so the score fits under it.</summary>
    public static readonly Vector2 Position = new(0, -21);
    /// <summary>The markers sit along a 120-pixel track; the whole bar is drawn enlarged.</summary>
    public const float TrackWidth = 120f;
    public const float TrackHeight = 12f;
    public const float DrawScale = 1.6f;
    /// <summary>The painted track and its fill share one rectangle, the track's width, so the gold meets each marker
    /// where the fill amount says; the height keeps the painting's proportions.</summary>
    public static readonly Vector2 FrameSize = new(TrackWidth, TrackWidth * HudPainter.TrackHeight / HudPainter.TrackWidth);
    public static readonly Vector2 MarkerSize = new(18, 18);
    public static readonly Vector2 StarSize = new(24, 24);
    /// <summary>Stars show at this scale before they light up (they grow to 1).</summary>
    public const float UnlitStarScale = 0f;
    /// <summary>The score under the bar, clear of the lit stars.</summary>
    public static readonly Vector2 ScorePosition = new(0, -18.5f);
    public static readonly Vector2 ScoreSize = new(TrackWidth, 14);
    public const float ScoreFontSize = 11.5f;

    public static readonly Color32 FrameColor = Color32.White;
    public static readonly Color32 FillColor = Color32.White;
    public static readonly Color32 ScoreColor = new(255, 244, 200);
}
