namespace BubbleBay.Engine;

/// <summary>Tuning of the simulated advert network; hosts set <see cref="Current"/> before the network is made.</summary>
public sealed record AdNetworkSettings
{
    /// <summary>The settings the shared network is made with; the desktop fills it from its command line.</summary>
    public static AdNetworkSettings Current { get; set; } = new();

    public AdFill Fill { get; init; } = AdFill.AlwaysFill;
    /// <summary>Seed of the network's own random source, kept apart from the game's so adverts never shift a replay.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>Real seconds a load or an initialisation takes, drawn between these bounds.</summary>
    public float MinLatency { get; init; } = 0.5f;
    public float MaxLatency { get; init; } = 2f;
    /// <summary>Chance that a load fails under <see cref="AdFill.Flaky"/>.</summary>
    public double FailChance { get; init; } = 0.5;
    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseDelay { get; init; } = 3f;
    /// <summary>Real seconds a rewarded video must run to earn its reward.</summary>
    public float RewardedDuration { get; init; } = 5f;

    /// <summary>Refuses settings the network cannot run with, naming the bad value.</summary>
    public void Validate()
    {
        if (!(MinLatency >= 0) || !(MaxLatency >= MinLatency) || !float.IsFinite(MaxLatency))
            throw new ArgumentException($"advert latency must satisfy 0 <= min <= max, got {MinLatency}..{MaxLatency}");
        if (!(FailChance >= 0 && FailChance <= 1)) throw new ArgumentException($"advert fail chance must lie in 0..1, got {FailChance}");
        if (!(InterstitialCloseDelay >= 0) || !float.IsFinite(InterstitialCloseDelay))
            throw new ArgumentException($"interstitial close delay must be zero or more seconds, got {InterstitialCloseDelay}");
        if (!(RewardedDuration >= 0) || !float.IsFinite(RewardedDuration))
            throw new ArgumentException($"rewarded video duration must be zero or more seconds, got {RewardedDuration}");
    }

    /// <summary>Parses "always", "flaky" or "off" (any case); null for anything else.</summary>
    public static AdFill? ParseFill(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "always" or "always-fill" or "alwaysfill" => AdFill.AlwaysFill,
        "flaky" => AdFill.Flaky,
        "off" => AdFill.Off,
        _ => null,
    };
}
