namespace BubbleBay.Engine;

/// <summary>Why an advert unit failed to load or show.</summary>
public sealed record AdError(string Message);
