namespace BubbleBay.Tests;

/// <summary>
/// Tests of the sound bank and its synthesis: they touch neither the engine's world nor its services, so they run
/// beside the collection that does.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SoundSynthesisCollection
{
    public const string Name = "Sound synthesis";
}
