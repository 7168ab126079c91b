namespace BubbleBay.Tests.Engine;

/// <summary>Tests that change the engine's static services (PlayerPrefs.Store, Log file, Application hooks) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStaticsCollection
{
    public const string Name = "Engine statics";
}
