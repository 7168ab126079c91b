using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// Marks a panel's board and where on it the panel's texts and buttons belong: the card inside the board's frame,
/// less a margin. Pieces set on the frame on purpose (the title on its ribbon, a close button in the corner) carry
/// a <see cref="FramePiece"/>.
/// </summary>
public sealed class PanelContent : Component
{
    /// <summary>The air kept between the card's edge and what is laid out on it.</summary>
    public const float Margin = 8f;

    /// <summary>Distance of the content area from the board's left/right and bottom/top edges, in the board's units.</summary>
    public Vector2 Inset;

    /// <summary>The content area in the board's own units (relative to its pivot).</summary>
    public ScreenRect LocalArea
    {
        get
        {
            var r = GetComponent<RectTransform>()!.LocalRect;
            return new ScreenRect(r.X + Inset.X, r.Y + Inset.Y, MathF.Max(0, r.Width - 2 * Inset.X), MathF.Max(0, r.Height - 2 * Inset.Y));
        }
    }

    /// <summary>The content area on the virtual screen (the board's scale and placement applied).</summary>
    public ScreenRect ScreenArea
    {
        get
        {
            var a = LocalArea;
            var m = Transform.LocalToWorld;
            Vector2 At(float x, float y) { var p = Vector3.Transform(new Vector3(x, y, 0), m); return new Vector2(p.X, p.Y); }
            return ScreenRect.Bounding(At(a.X, a.Y), At(a.XMax, a.Y), At(a.XMax, a.YMax), At(a.X, a.YMax));
        }
    }

    /// <summary>The content inset of the dialog board art stretched to this size.</summary>
    public static Vector2 DialogInset(Vector2 size) => new(
        size.X * MenuPainter.DialogCardInset / MenuPainter.DialogWidth + Margin,
        size.Y * MenuPainter.DialogCardInset / MenuPainter.DialogHeight + Margin);
}

/// <summary>Marks a text or button set on a panel's frame on purpose, not on its card: a title on its ribbon, a corner close button.</summary>
public sealed class FramePiece : Component
{
}
