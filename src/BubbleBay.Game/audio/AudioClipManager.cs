using System.Collections.Concurrent;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// The sound object: every game event that makes a sound has an operation here. Effects play once over each
/// other on one channel unless switched off; the music plays on its own channel. The first one made lives on
/// across scenes, and any later copy removes itself.
/// </summary>
public class AudioClipManager : Component
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal AudioClipManager? instance;
        internal bool isSound = true;
        internal bool isMusic = true;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    /// <summary>The one live sound object.</summary>
    public static ref AudioClipManager? instance => ref S.instance;

    /// <summary>Effects are on.</summary>
    public static ref bool isSound => ref S.isSound;
    /// <summary>Music is on.</summary>
    public static ref bool isMusic => ref S.isMusic;

    public AudioSource soundSource = null!;
    public AudioSource musicSource = null!;

    // one clip object per sound for the whole run, whichever scene's copy asks first; each is synthesised when
    // first played, or earlier by the desktop's worker, so no scene's first frame waits for sound synthesis
    private static readonly ConcurrentDictionary<string, AudioClip> Loaded = new(StringComparer.Ordinal);
    // the worker making every clip ahead of use, when there is one
    private static Task? preparing;
    // the music was asked for while the worker was still making it; it starts on the first frame it is ready
    private bool musicWaiting;

    public AudioClip? gameMusic;
    // declared for the menus; the game plays the in-level track only
    public AudioClip? menuMusic;
    public AudioClip[] sfxBg = [];
    public AudioClip[] sfxPop = [];
    public AudioClip[] sfxTallyStar = [];
    public AudioClip[] sfxMama = [];
    public AudioClip[] sfxFirework = [];
    public AudioClip[] sfxWalnut = [];
    public AudioClip? sfxButtonRelease, sfxBomb, sfxSwap, sfxDrop, sfxReadyGo, sfxThrow, sfxCatch, sfxMetalPop, sfxBounce,
        sfxStar, sfxPopupApprear, sfxAnimalFly, sfxWin, sfxLose, sfxFreeAnimal, sfxIceBreak, sfxClickPlayGame;

    /// <summary>Name of the last effect operation asked for, played or not.</summary>
    public string LastClip { get; private set; } = "";

    /// <summary>The live sound object, made on its own object (with every clip) when none exists yet.</summary>
    public static AudioClipManager Create()
    {
        if (instance != null && IsLive(instance)) return instance;
        var obj = new GameObject("AudioClipManager");
        return obj.AddComponent<AudioClipManager>();
    }

    protected override int UpdateOrder => PlayOrder.Sound;

    protected override void Awake()
    {
        if (instance != null && instance != this && IsLive(instance))
        {
            // a scene that brings its own copy gets the one already playing; a copy sharing an object with other
            // services leaves them standing
            if (GameObject.Components.Count == Own) Destroy(GameObject);
            else Destroy(this);
            return;
        }
        instance = this;
        // the player's switches hold from the first sound of a run, not only once the settings panel is opened
        isSound = ProgressStore.SoundEffectsEnabled;
        isMusic = ProgressStore.MusicEnabled;
        soundSource = AddComponent<AudioSource>();
        musicSource = AddComponent<AudioSource>();
        musicSource.Loop = true;
        if (GameObject.Components.Count == Own) GameObject.DontDestroyOnLoad(GameObject);
        else Log.WarnOnce("audio-shared-object", "the sound object shares its scene object, so it ends with the scene");
        LoadClips();
    }

    // this manager, plus its two sources once it is the live one
    private int Own => instance == this && soundSource != null ? 3 : 1;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // a new host destroys the old world, so a stale static always points at a destroyed object
    private static bool IsLive(AudioClipManager m) => !m.IsDestroyed && !m.GameObject.IsDestroyed;

    /// <summary>Fills the effect clips from the sound bank; each one's sound is made when it is first played.</summary>
    public void LoadClips()
    {
        sfxPop = new AudioClip[SoundBank.PopCount];
        for (int i = 0; i < sfxPop.Length; i++) sfxPop[i] = Clip(SoundBank.PopClipName(i + 1));
        sfxTallyStar = new AudioClip[SoundBank.TallyStarCount];
        for (int i = 0; i < sfxTallyStar.Length; i++) sfxTallyStar[i] = Clip(SoundBank.TallyStarClipName(i));
        sfxMama = [Clip("mamaHappy"), Clip("mamaSad")];
        sfxFirework = [Clip("fireworkBurst"), Clip("fireworkShootUp")];
        sfxWalnut = [Clip(SoundBank.WalnutClipName(0)), Clip(SoundBank.WalnutClipName(1))];
        sfxButtonRelease = Clip("buttonRelease");
        sfxBomb = Clip("bomb");
        sfxSwap = Clip("swap");
        sfxDrop = Clip("drop");
        sfxReadyGo = Clip("readyGo");
        sfxThrow = Clip("throw");
        sfxCatch = Clip("catch");
        sfxMetalPop = Clip("metalPop");
        sfxBounce = Clip("bounce");
        sfxStar = Clip("star");
        sfxPopupApprear = Clip("popupAppear");
        sfxAnimalFly = Clip("animalFly");
        sfxWin = Clip("win");
        sfxLose = Clip("lose");
        sfxFreeAnimal = Clip("freeAnimal");
        sfxIceBreak = Clip("iceBreak");
        sfxClickPlayGame = Clip("clickPlayGame");
    }

    // the clip keeps its WAV file and nothing else: no sample array is cached beside it
    private static AudioClip Clip(string name) =>
        Loaded.GetOrAdd(name, static n => AudioClip.Deferred(n, () => SoundBank.RenderWav(n)));

    /// <summary>Effects made at once after the music: a few, so their mixes are few at a time in memory.</summary>
    private const int EffectWorkers = 2;

    /// <summary>
    /// The effects in the order a player first hears them: the title's and the map's buttons and panels, a level's
    /// start, its shots and pops, then what only some levels or their end play.
    /// </summary>
    private static readonly string[] FirstHeard =
    [
        "buttonRelease", "popupAppear", "clickPlayGame", "readyGo", "throw", "catch", "bounce", "swap",
        "pop1", "pop2", "pop3", "drop", "pop4", "pop5", "pop6", "pop7", "pop8", "pop9", "pop10", "star",
        "win", "tallyStar1", "tallyStar2", "tallyStar3", "lose", "mamaHappy", "mamaSad", "iceBreak", "metalPop",
        "walnutCrack", "walnutPop", "bomb", "animalFly", "freeAnimal", "fireworkShootUp", "fireworkBurst",
    ];

    /// <summary>Every effect, in the order they are made ahead of use (any the list above misses, last).</summary>
    internal static IEnumerable<string> EffectsInOrder() =>
        FirstHeard.Where(SoundBank.ClipNames.Contains).Concat(SoundBank.ClipNames.Except(FirstHeard, StringComparer.Ordinal));

    /// <summary>
    /// Makes every clip ahead of its first use, safe on any thread: the music first, which the title plays at once,
    /// then the effects in the order they are first heard.
    /// </summary>
    public static void Prepare() => Prepare(null);

    /// <summary>
    /// <see cref="Prepare()"/>, calling <paramref name="musicMade"/> between the music and the effects (the desktop
    /// gives the music's working memory back there, before the effects and the art need theirs).
    /// </summary>
    public static void Prepare(Action? musicMade)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Clip(SoundBank.MusicName).Load();
        double music = clock.Elapsed.TotalMilliseconds;
        musicMade?.Invoke();
        // handed out one at a time, in order, to the workers
        var order = Partitioner.Create(EffectsInOrder(), EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = EffectWorkers }, name => Clip(name).Load());
        Log.Info($"Sounds made: the music in {music:F0} ms, then every effect in {clock.Elapsed.TotalMilliseconds - music:F0} ms.");
    }

    /// <summary>
    /// Runs <see cref="Prepare"/> on a worker once <paramref name="after"/> ends. From this call on the music
    /// waits for the worker rather than being made on the asking thread.
    /// </summary>
    public static Task PrepareInBackground(Task? after = null, Action? musicMade = null)
    {
        var task = (after ?? Task.CompletedTask).ContinueWith(_ => Prepare(musicMade), TaskScheduler.Default);
        preparing = task;
        return task;
    }

    // the music plays now unless the worker is still making it; without a worker it is made when first played
    private static bool Ready(AudioClip clip) => clip.IsLoaded || preparing is not { IsCompleted: false };

    protected override void Update()
    {
        if (!musicWaiting || musicSource.Clip is not { } clip || !Ready(clip)) return;
        musicWaiting = false;
        if (isMusic) musicSource.Play();
    }

    // asked again (a panel's music switch coming up on), the music goes on where it is: a track already playing
    // keeps playing, a paused one resumes; only another track, or none yet, starts from its first bar
    private void StartMusic()
    {
        musicWaiting = false;
        if (!isMusic || musicSource.Clip is not { } clip) return;
        if (musicSource.PlayingClip == clip && (musicSource.IsPlaying || musicSource.IsPaused))
        {
            musicSource.UnPause();
            return;
        }
        if (Ready(clip)) musicSource.Play();
        else musicWaiting = true;
    }

    private void PlayEffect(string operation, AudioClip? clip)
    {
        LastClip = operation;
        if (!isSound || clip == null) return;
        soundSource.PlayOneShot(clip);
    }

    private static AudioClip? At(AudioClip[] clips, int index, string what)
    {
        if ((uint)index < (uint)clips.Length) return clips[index];
        Log.WarnOnce("audio-index-" + what, $"no {what} sound has index {index} (there are {clips.Length})");
        return null;
    }

    public void PlayGame() => PlayEffect(nameof(PlayGame), sfxClickPlayGame);
    public void FreeAnimal() => PlayEffect(nameof(FreeAnimal), sfxFreeAnimal);
    public void PopupApprear() => PlayEffect(nameof(PopupApprear), sfxPopupApprear);
    public void Win() => PlayEffect(nameof(Win), sfxWin);
    public void Fail() => PlayEffect(nameof(Fail), sfxLose);
    public void ReadyGo() => PlayEffect(nameof(ReadyGo), sfxReadyGo);
    public void Swap() => PlayEffect(nameof(Swap), sfxSwap);
    public void ReleaseButton() => PlayEffect(nameof(ReleaseButton), sfxButtonRelease);
    public void Throw() => PlayEffect(nameof(Throw), sfxThrow);
    public void CatchBubble() => PlayEffect(nameof(CatchBubble), sfxCatch);
    public void Bounce() => PlayEffect(nameof(Bounce), sfxBounce);
    public void IceBreak() => PlayEffect(nameof(IceBreak), sfxIceBreak);
    public void MetaPop() => PlayEffect(nameof(MetaPop), sfxMetalPop);
    public void DropNormal() => PlayEffect(nameof(DropNormal), sfxDrop);
    public void StarWin(int index) => PlayEffect(nameof(StarWin), At(sfxTallyStar, index, "tally star"));
    public void GetStar() => PlayEffect(nameof(GetStar), sfxStar);
    public void MamaHappy() => PlayEffect(nameof(MamaHappy), At(sfxMama, 0, "mama"));
    public void MamaSad() => PlayEffect(nameof(MamaSad), At(sfxMama, 1, "mama"));
    public void UnLockEnd() => PlayEffect(nameof(UnLockEnd), sfxAnimalFly);
    public void Burst() => PlayEffect(nameof(Burst), At(sfxFirework, 0, "firework"));
    public void ShootUp() => PlayEffect(nameof(ShootUp), At(sfxFirework, 1, "firework"));
    public void Walnut(int index) => PlayEffect(nameof(Walnut), At(sfxWalnut, index, "walnut"));
    public void TapButton() { }

    /// <summary>
    /// A bubble is removed: a dragon egg booms, a walnut cracks open, anything else pops with the clip of the
    /// current scoring streak, so each shot of a streak sounds one step higher.
    /// </summary>
    public void Pop(int id, int effectID, int scoredCount)
    {
        AudioClip? clip;
        if (effectID == Const.Fireball) clip = sfxBomb;
        else if (id == Const.walnut) clip = At(sfxWalnut, 1, "walnut");
        else if (sfxPop.Length == 0) clip = null;
        // the streak never passes ten at a pop; should there be fewer clips, the highest one serves
        else clip = sfxPop[Math.Min(Math.Max(scoredCount - 1, 0), sfxPop.Length - 1)];
        PlayEffect(nameof(Pop), clip);
    }

    /// <summary>A bubble starts to fall: metal clangs, anything else drops.</summary>
    public void Drop(int id)
    {
        if (id == Const.Metal) MetaPop();
        else DropNormal();
        LastClip = nameof(Drop);
    }

    /// <summary>Puts the in-level track on the music channel and starts it when music is on.</summary>
    public void PlayGameMusic()
    {
        gameMusic ??= Clip(SoundBank.MusicName);
        musicSource.Clip = gameMusic;
        StartMusic();
    }

    /// <summary>Starts (or resumes) the music channel's clip when music is on.</summary>
    public void PlayMenuMusic() => StartMusic();

    public void PauseMusic()
    {
        musicWaiting = false;
        musicSource.Pause();
    }
}
