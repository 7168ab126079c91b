namespace BubbleBay.Engine;

/// <summary>A load request for an advert unit. The game sends no targeting, so it carries nothing yet.</summary>
public sealed class AdRequest
{
}
