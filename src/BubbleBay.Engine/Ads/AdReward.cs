namespace BubbleBay.Engine;

/// <summary>What a network reports a watched rewarded video earned; the game pays its own amounts.</summary>
public sealed record AdReward(string Type, double Amount);
