namespace BubbleBay.Engine;

/// <summary>Banner dimensions a unit provider offers.</summary>
public enum BannerSize
{
    /// <summary>The common 320 x 50 strip.</summary>
    Standard,
}
