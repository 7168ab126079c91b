namespace BubbleBay.Desktop;

/// <summary>Where a sprite lives in the atlas: its page and its rectangle in page texture coordinates (v down).</summary>
public sealed record AtlasSlot(int Page, float U0, float V0, float U1, float V1);
