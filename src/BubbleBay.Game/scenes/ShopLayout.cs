using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>Where the shop's panels and their parts sit, in virtual-screen pixels (panel parts relative to the panel's
/// centre), and the shop's colours.</summary>
public static class ShopLayout
{
    /// <summary>Above the level's HUD and panels.</summary>
    public const int SortOrder = 40;

    /// <summary>Panels rest here and slide in from the left and out to the right, a whole screen off.</summary>
    public static readonly Vector2 Centre = new(240, 420);
    public const float SlideOffset = 500;

    public static readonly Color32 BackdropColor = new(4, 22, 44, 165);
    public static readonly Color32 TitleColor = Color32.White;
    public static readonly Color32 InkColor = new(90, 60, 30);
    public static readonly Color32 SoftInkColor = new(12, 92, 120);

    public static readonly Vector2 StoreSize = new(420, 560);
    public static readonly Vector2 NoticeSize = new(400, 420);

    public static readonly Vector2 TitleSize = new(280, 44);
    public const float TitleFontSize = 30;
    public const float StoreTitleY = 249;
    public const float NoticeTitleY = 179;

    public static readonly Vector2 CloseSize = new(56, 56);
    public static readonly Vector2 StoreClosePosition = new(182, 226);
    public static readonly Vector2 NoticeClosePosition = new(172, 156);

    /// <summary>The balance under the store's title: coin icon and number.</summary>
    public static readonly Vector2 BalanceIconPosition = new(-46, 186);
    public static readonly Vector2 BalanceIconSize = new(42, 42);
    public static readonly Vector2 BalanceTextPosition = new(50, 186);
    public static readonly Vector2 BalanceTextSize = new(120, 40);
    public const float BalanceFontSize = 30;

    /// <summary>Item rows, top to bottom: super aim, rainbow, dragon egg.</summary>
    public static readonly float[] RowY = [96, -24, -144];
    public static readonly Vector2 CardSize = new(380, 110);
    public static readonly Vector2 ItemIconPosition = new(-134, 0);
    public static readonly Vector2 ItemIconSize = new(84, 84);
    public static readonly Vector2 ItemNamePosition = new(-8, 20);
    public static readonly Vector2 ItemNameSize = new(150, 30);
    public const float ItemNameFontSize = 22;
    public static readonly Vector2 ItemCountPosition = new(-8, -18);
    public const float ItemCountFontSize = 20;
    public static readonly Vector2 BuyPosition = new(120, 0);
    public static readonly Vector2 BuySize = new(118, 56);
    public const float PriceFontSize = 24;
    public static readonly Vector2 PriceCoinSize = new(24, 24);
    /// <summary>A booster not reached yet: its card and icon faded, and when it comes in place of the price.</summary>
    public static readonly Color32 LockedTint = new(255, 255, 255, 110);
    public static readonly Vector2 LockedNotePosition = new(50, -18);
    public static readonly Vector2 LockedNoteSize = new(266, 30);

    /// <summary>The offer and the notice: a picture, two lines of text and one wide button.</summary>
    public static readonly Vector2 NoticePicturePosition = new(0, 74);
    public static readonly Vector2 NoticePictureSize = new(132, 132);
    public static readonly Vector2 NoticeLinePosition = new(0, -18);
    public static readonly Vector2 NoticeSecondLinePosition = new(0, -52);
    public static readonly Vector2 NoticeLineSize = new(340, 30);
    /// <summary>The video offer's line rides on the video button, so it hides with it.</summary>
    public static readonly Vector2 VideoLineOffset = new(0, 72);
    public const float NoticeFontSize = 21;
    public static readonly Vector2 NoticeButtonPosition = new(0, -124);
    public static readonly Vector2 NoticeButtonSize = new(220, 64);
    public const float NoticeButtonFontSize = 24;
}
