namespace BubbleBay.Tests;

/// <summary>Tests that write the shared play-area metrics of Const run alone, so no other test reads them half-changed.</summary>
[CollectionDefinition(nameof(PlayAreaMetrics), DisableParallelization = true)]
public class PlayAreaMetrics;
