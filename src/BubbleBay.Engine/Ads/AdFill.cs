namespace BubbleBay.Engine;

/// <summary>How the simulated advert network answers load requests.</summary>
public enum AdFill
{
    /// <summary>Every load succeeds after its latency.</summary>
    AlwaysFill,
    /// <summary>Loads fail now and then (no fill, timeout), drawn from the network's own seeded random source.</summary>
    Flaky,
    /// <summary>No advert ever loads, so none is ever shown.</summary>
    Off,
}
