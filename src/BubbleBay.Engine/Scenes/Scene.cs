namespace BubbleBay.Engine;

/// <summary>A loaded scene: its registered name and build index.</summary>
public readonly record struct Scene(string Name, int BuildIndex, int Handle)
{
    public bool IsValid => Handle > 0;
}
