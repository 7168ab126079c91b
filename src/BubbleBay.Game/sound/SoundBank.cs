using System.Collections.Concurrent;

namespace BubbleBay.Game;

/// <summary>
/// Every sound of the game by name, synthesised on first request and cached. Rendering is deterministic: the
/// same name always gives the same samples.
/// </summary>
public static class SoundBank
{
    public const string MusicName = "gameMusic";
    public const int SampleRate = 44100;
    public const int PopCount = 10;
    public const int TallyStarCount = 3;

    private static readonly ClipRecipe[] Recipes = BuildRecipes();
    private static readonly Dictionary<string, ClipRecipe> ByName = Recipes.ToDictionary(r => r.Name, StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<SynthClip>> Cache = new(StringComparer.Ordinal);

    /// <summary>Names of all effect clips (the music is <see cref="MusicName"/>, not in this list).</summary>
    public static IReadOnlyList<string> ClipNames { get; } = Array.AsReadOnly(Recipes.Select(r => r.Name).ToArray());

    /// <summary>The clip of that name (an effect, or <see cref="MusicName"/>); built once, then shared.</summary>
    public static SynthClip Render(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name != MusicName && !ByName.ContainsKey(name))
            throw new ArgumentException($"Unknown sound \"{name}\"; known sounds: {string.Join(", ", ClipNames)}, {MusicName}.", nameof(name));
        return Cache.GetOrAdd(name, n => new Lazy<SynthClip>(() => Synthesize(n))).Value;
    }

    /// <summary>The looping in-level music, stereo.</summary>
    public static SynthClip RenderMusic() => Render(MusicName);

    /// <summary>
    /// Pop clip for a scoring streak: the first scoring shot gets pop1, the tenth pop10. A streak below one plays
    /// pop1, and a longer one than there are clips keeps the highest.
    /// </summary>
    public static string PopClipName(int shootScoredCount) => $"pop{Math.Clamp(shootScoredCount, 1, PopCount)}";

    /// <summary>Chime of the win panel's star number index (0 to 2).</summary>
    public static string TallyStarClipName(int index)
    {
        if ((uint)index >= TallyStarCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"A win shows stars 0 to {TallyStarCount - 1}.");
        return $"tallyStar{index + 1}";
    }

    /// <summary>Walnut sound by index: 0 the crack of the first hit, 1 the walnut's pop.</summary>
    public static string WalnutClipName(int index) => index switch
    {
        0 => "walnutCrack",
        1 => "walnutPop",
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Walnut sounds are 0 (crack) and 1 (pop)."),
    };

    /// <summary>Designed length of a clip in seconds.</summary>
    internal static double DesignedSeconds(string name) =>
        name == MusicName ? MusicLoop.Seconds
        : ByName.TryGetValue(name, out var recipe) ? recipe.Seconds
        : throw new ArgumentException($"Unknown sound \"{name}\".", nameof(name));

    /// <summary>Renders without the cache.</summary>
    internal static SynthClip Synthesize(string name)
    {
        if (name == MusicName) return MusicLoop.Render(name);
        return Bus(name, out var recipe).ToClip(name, recipe.PeakDb);
    }

    /// <summary>
    /// The clip as a RIFF/WAVE file, synthesised now and kept nowhere: the bytes of <see cref="SynthClip.ToWav"/> of
    /// <see cref="Render"/>, for a caller that keeps the file and nothing else.
    /// </summary>
    public static byte[] RenderWav(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == MusicName) return MusicLoop.RenderWav(name);
        return Bus(name, out var recipe).ToWav(recipe.PeakDb);
    }

    private static MixBuffer Bus(string name, out ClipRecipe recipe)
    {
        if (!ByName.TryGetValue(name, out recipe!))
            throw new ArgumentException($"Unknown sound \"{name}\"; known sounds: {string.Join(", ", ClipNames)}, {MusicName}.", nameof(name));
        var bus = new MixBuffer(SampleRate, 1, (int)Math.Round(recipe.Seconds * SampleRate), circular: false, SynthRandom.ForName(name));
        recipe.Draw(bus);
        bus.Work.Release();
        return bus;
    }

    private static ClipRecipe[] BuildRecipes()
    {
        var list = new List<ClipRecipe>();
        for (int n = 1; n <= PopCount; n++)
        {
            int step = n;
            list.Add(new($"pop{n}", EffectRecipes.PopSeconds, -1, b => EffectRecipes.Pop(b, step)));
        }
        list.AddRange(
        [
            new("bounce", EffectRecipes.BounceSeconds, -3, EffectRecipes.Bounce),
            new("catch", EffectRecipes.CatchSeconds, -3, EffectRecipes.Catch),
            new("drop", EffectRecipes.DropSeconds, -4, EffectRecipes.Drop),
            new("metalPop", EffectRecipes.MetalSeconds, -2, EffectRecipes.Metal),
            new("iceBreak", EffectRecipes.IceBreakSeconds, -2, EffectRecipes.IceBreak),
            new("walnutCrack", EffectRecipes.WalnutCrackSeconds, -2, EffectRecipes.WalnutCrack),
            new("walnutPop", EffectRecipes.WalnutPopSeconds, -2, EffectRecipes.WalnutPop),
            new("throw", EffectRecipes.ThrowSeconds, -4, EffectRecipes.Throw),
            new("swap", EffectRecipes.SwapSeconds, -4, EffectRecipes.Swap),
            new("readyGo", JingleRecipes.ReadyGoSeconds, -3, JingleRecipes.ReadyGo),
            new("star", JingleRecipes.StarSeconds, -3, JingleRecipes.Star),
        ]);
        for (int i = 0; i < TallyStarCount; i++)
        {
            int index = i;
            list.Add(new($"tallyStar{i + 1}", JingleRecipes.TallyStarSeconds, -3, b => JingleRecipes.TallyStar(b, index)));
        }
        list.AddRange(
        [
            new("win", JingleRecipes.WinSeconds, -1, JingleRecipes.Win),
            new("lose", JingleRecipes.LoseSeconds, -2, JingleRecipes.Lose),
            new("mamaHappy", JingleRecipes.HappySeconds, -2, JingleRecipes.Happy),
            new("mamaSad", JingleRecipes.SadSeconds, -2, JingleRecipes.Sad),
            new("fireworkBurst", EffectRecipes.FireworkBurstSeconds, -2, EffectRecipes.FireworkBurst),
            new("fireworkShootUp", EffectRecipes.FireworkShootUpSeconds, -4, EffectRecipes.FireworkShootUp),
            new("bomb", EffectRecipes.BombSeconds, -1, EffectRecipes.Bomb),
            new("popupAppear", JingleRecipes.PopupSeconds, -4, JingleRecipes.PopupAppear),
            new("animalFly", JingleRecipes.AnimalFlySeconds, -3, JingleRecipes.AnimalFly),
            new("freeAnimal", JingleRecipes.FreeAnimalSeconds, -2, JingleRecipes.FreeAnimal),
            new("buttonRelease", JingleRecipes.ButtonSeconds, -6, JingleRecipes.Button),
            new("clickPlayGame", JingleRecipes.PlaySeconds, -3, JingleRecipes.Play),
        ]);
        return list.ToArray();
    }
}
