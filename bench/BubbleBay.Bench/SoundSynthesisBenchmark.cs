using BenchmarkDotNet.Attributes;
using BubbleBay.Game;

namespace BubbleBay.Bench;

/// <summary>
/// Making the game's sounds as the game does (each clip straight into its WAV file), one family of clips per
/// benchmark: an operation makes every clip of the family once.
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmark
{
    /// <summary>The ten streak pops.</summary>
    private static readonly string[] Pops = [.. Enumerable.Range(1, SoundBank.PopCount).Select(SoundBank.PopClipName)];

    /// <summary>The board's other sounds: hits, falls, special bubbles, the launcher, bursts and booms.</summary>
    private static readonly string[] Board =
        ["bounce", "catch", "drop", "metalPop", "iceBreak", "walnutCrack", "walnutPop", "throw", "swap", "bomb", "fireworkBurst", "fireworkShootUp"];

    /// <summary>Jingles and chimes of the interface and of a level's moments (bells, brass, plucks).</summary>
    private static readonly string[] Jingles =
        ["readyGo", "star", "tallyStar1", "tallyStar2", "tallyStar3", "win", "lose", "popupAppear", "animalFly", "freeAnimal", "buttonRelease", "clickPlayGame"];

    /// <summary>The two sung voices (formant synthesis).</summary>
    private static readonly string[] Voices = ["mamaHappy", "mamaSad"];

    private static int Make(string[] names)
    {
        int bytes = 0;
        foreach (var name in names) bytes += SoundBank.RenderWav(name).Length;
        return bytes;
    }

    [Benchmark]
    public int PopClips() => Make(Pops);

    [Benchmark]
    public int BoardClips() => Make(Board);

    [Benchmark]
    public int JingleClips() => Make(Jingles);

    [Benchmark]
    public int VoiceClips() => Make(Voices);

    /// <summary>The 27 s music loop as the game makes it.</summary>
    [Benchmark]
    public int Music() => SoundBank.RenderWav(SoundBank.MusicName).Length;
}
