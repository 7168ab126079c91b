namespace BubbleBay.Engine;

/// <summary>How a shown placement ended: skipped before its end, watched to the end, or otherwise.</summary>
public enum ShowCompletion
{
    Skipped,
    Completed,
    Other,
}
