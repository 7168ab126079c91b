namespace BubbleBay.LevelGen;

/// <summary>What a generate or check run covers: the master seed, the levels folder, a range of levels and the workers.</summary>
public sealed record GeneratorOptions(int Seed, string OutDir, int From, int To, int Jobs, string? Report, bool Worker);
