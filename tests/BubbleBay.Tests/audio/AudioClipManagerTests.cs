/*
 * Checks the game's sound object against a recording backend, which lists the names of effects
 * played and the loops started. The sound and music switches and the current instance are static,
 * so they are shared between tests and are set back around each one. A settings toggle changes the
 * switch, stores it in PlayerPrefs and pauses or resumes the music source. Destroying objects,
 * changing scenes and starting music that was not ready take effect only when the host runs a
 * frame.
 */
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

public class AudioClipManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AudioClipManager audio;
    /// <summary>
    /// The recorder puts itself in place as the audio backend when it is made. It has to come after
    /// the host, because a new host sets a silent device; field initialisers run in the order
    /// written, and before the constructor.
    /// </summary>
    private readonly RecordingAudioBackend effects = new();

    public AudioClipManagerTests()
    {
        // Set before Create so that a switch left off by other code cannot silence the test.
        AudioClipManager.isSound = AudioClipManager.isMusic = true;
        audio = AudioClipManager.Create();
    }

    public void Dispose()
    {
        effects.Dispose();
        AudioClipManager.isSound = AudioClipManager.isMusic = true;
    }

    [Fact]
    public void Stored_switches_hold_from_the_first_sound_of_a_run()
    {
        GameObject.Destroy(audio.GameObject);
        // Destruction takes effect on a frame. Without this one the new object would find the old
        // instance still there and remove itself as a second copy.
        host.RunFrame();
        PlayerPrefs.SetInt(ProgressKeys.MusicEnable, 0);
        // Both values are stored before Create, since the switches must already be off when it
        // returns, with no settings panel opened.
        PlayerPrefs.SetInt(ProgressKeys.AudioEnable, 0);
        var fresh = AudioClipManager.Create();
        Assert.False(AudioClipManager.isMusic);
        Assert.False(AudioClipManager.isSound);
        fresh.PlayGameMusic();
        Assert.False(fresh.musicSource.IsPlaying);
    }

    /// <summary>
    /// The order matters: the test below compares it entry by entry with a list of clip names.
    /// StarWin counts from 0, so StarWin(2) plays tallyStar3. Pop takes the bubble's kind, what
    /// removed it and the streak: streak 3 gives pop3 for a red bubble, but a walnut plays
    /// walnutPop and a removal by Fireball plays bomb.
    /// </summary>
    private static readonly Action<AudioClipManager>[] EveryEffect =
    [
        a => a.PlayGame(), a => a.FreeAnimal(), a => a.PopupApprear(), a => a.Win(), a => a.Fail(), a => a.ReadyGo(),
        a => a.Swap(), a => a.ReleaseButton(), a => a.Throw(), a => a.CatchBubble(), a => a.Bounce(), a => a.IceBreak(),
        a => a.MetaPop(), a => a.DropNormal(), a => a.StarWin(0), a => a.StarWin(2), a => a.GetStar(), a => a.MamaHappy(),
        a => a.MamaSad(), a => a.UnLockEnd(), a => a.Burst(), a => a.ShootUp(), a => a.Walnut(0), a => a.Walnut(1),
        a => a.Pop(Const.Normal_Red, 0, 3), a => a.Pop(Const.walnut, 0, 1), a => a.Pop(Const.Normal_Red, Const.Fireball, 1),
        a => a.Drop(Const.Metal), a => a.Drop(Const.Normal_Red),
    ];

    [Fact]
    public void Every_effect_plays_its_own_clip_once_and_nothing_when_effects_are_off()
    {
        foreach (var play in EveryEffect) play(audio);
        Assert.Equal(
            ["clickPlayGame", "freeAnimal", "popupAppear", "win", "lose", "readyGo", "swap", "buttonRelease", "throw", "catch",
             "bounce", "iceBreak", "metalPop", "drop", "tallyStar1", "tallyStar3", "star", "mamaHappy", "mamaSad", "animalFly",
             "fireworkBurst", "fireworkShootUp", "walnutCrack", "walnutPop", "pop3", "walnutPop", "bomb", "metalPop", "drop"],
            effects.Played);

        AudioClipManager.isSound = false;
        foreach (var play in EveryEffect) play(audio);
        // The count still equals one pass through the table, so the second pass added nothing.
        Assert.Equal(EveryEffect.Length, effects.Played.Count);
    }

    [Fact]
    public void The_streak_steps_through_the_pop_clips_and_starts_again_after_the_tenth()
    {
        // The scene brings a host of its own, which replaces the recorder set up by the fields;
        // hence the backend is assigned again below.
        var s = new BoardScene();
        // the scene's host starts from a fresh launch's silent device
        Audio.Backend = effects;
        s.Host.RunFrame();
        var channel = effects;
        // Drops whatever the scene played while starting, so that only the pops are compared.
        channel.Played.Clear();
        var points = new List<int>();
        for (int shot = 1; shot <= 12; shot++)
        {
            // the board's bookkeeping after a shot that pops: one more, and back to 0 past ten
            if (++s.Controller.shootScoredCount > Const.Max_Score_Counter) s.Controller.shootScoredCount = s.Controller.shootDropedCount = 0;
            // The first argument runs through 1 to 10: shot 9 gives 10, shot 10 gives 1, and shots
            // 11 and 12 reuse the values of shots 1 and 2.
            var b = s.At(shot % 10 + 1, 1, Const.Normal_Green);
            // Points are taken as a difference, so the score built up by earlier shots does not
            // matter.
            int before = GameManager.CurrentScore;
            b.StartCoroutine(b.Kill(false));
            s.Host.RunFrame();
            points.Add(GameManager.CurrentScore - before);
        }
        // Shot 11 finds the count at 0 and shot 12 at 1, and both play pop1. The points are ten
        // times the count and stop growing at 70 from the seventh shot on.
        Assert.Equal(["pop1", "pop2", "pop3", "pop4", "pop5", "pop6", "pop7", "pop8", "pop9", "pop10", "pop1", "pop1"], channel.Played);
        // the eleventh scoring shot pops for nothing; the streak then restarts at 10
        Assert.Equal([10, 20, 30, 40, 50, 60, 70, 70, 70, 70, 0, 10], points);
    }

    [Fact]
    public void A_dragon_egg_removal_booms_whatever_the_bubble()
    {
        // At a streak of 4 an ordinary red or blue bubble would play pop4; Fireball as the remover
        // outranks both the streak and the kind's own clip.
        foreach (var kind in new[] { Const.Normal_Blue, Const.walnut, Const.frog, Const.Ice_Red })
            audio.Pop(kind, Const.Fireball, 4);
        Assert.Equal(["bomb", "bomb", "bomb", "bomb"], effects.Played);
    }

    [Fact]
    public void The_sound_object_lives_on_across_scenes_and_a_second_copy_removes_itself()
    {
        SceneManager.Register("A", 0, () => new GameObject("AudioClipManager").AddComponent<AudioClipManager>());
        AudioClipManager? copy = null;
        // The copy is caught in a variable because it removes itself, and the test needs it
        // afterwards to see that it is gone.
        SceneManager.Register("B", 1, () => copy = new GameObject("AudioClipManager").AddComponent<AudioClipManager>());
        host.Load("A");
        host.RunFrame();
        Assert.Same(audio, AudioClipManager.instance);
        SceneManager.LoadScene("B");
        // The frames let the scene change and then the copy's removal take effect.
        host.RunFrames(2);
        Assert.Same(audio, AudioClipManager.instance);
        Assert.False(audio.GameObject.IsDestroyed);
        Assert.NotNull(copy);
        Assert.True(copy!.GameObject.IsDestroyed);
    }

    [Fact]
    public void Music_switched_off_stays_paused_when_the_settings_panel_opens_again()
    {
        // a fresh installation reads both switches as on
        Assert.True(ProgressStore.SoundEffectsEnabled && ProgressStore.MusicEnabled);
        audio.PlayGameMusic();
        Assert.True(audio.musicSource.IsPlaying);
        var panel = GameAudioSetting.Create(Canvas.Create().Transform);
        panel.GameObject.SetActive(true);
        Assert.True(panel.MusicToggle!.toggleState);

        panel.MusicToggle.Toggle();
        // The music stops within the toggle call itself; no frame has run since.
        Assert.False(audio.musicSource.IsPlaying);
        // The default of 1 means that a 0 here can only be a stored value.
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.MusicEnable, 1));
        // The toggle's own click is still heard, as only the music was switched off.
        Assert.Equal("buttonRelease", effects.Played[^1]);

        panel.GameObject.SetActive(false);
        // Showing the panel again must bring its toggle into line with the stored setting, without
        // switching the music back on.
        panel.GameObject.SetActive(true);
        Assert.False(panel.MusicToggle.toggleState);
        Assert.False(panel.MusicToggle.OnGroup!.ActiveSelf);
        Assert.True(panel.MusicToggle.OffGroup!.ActiveSelf);
        Assert.False(audio.musicSource.IsPlaying);
        Assert.False(AudioClipManager.isMusic);

        panel.SFXToggle!.Toggle();
        Assert.False(AudioClipManager.isSound);
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.AudioEnable, 1));
    }

    [Fact]
    public void The_music_plays_on_when_a_settings_panel_opens_and_resumes_where_it_was_when_switched_back_on()
    {
        audio.PlayGameMusic();
        // Looped gains an entry when a loop starts from the beginning, so a single entry to the
        // end of the test proves that the music never restarted.
        Assert.Single(effects.Looped);
        var panel = GameAudioSetting.Create(Canvas.Create().Transform);
        for (int i = 0; i < 2; i++)
        {
            panel.GameObject.SetActive(true);
            host.RunFrames(2);
            panel.GameObject.SetActive(false);
        }
        Assert.Single(effects.Looped);
        Assert.True(audio.musicSource.IsPlaying);

        panel.GameObject.SetActive(true);
        panel.MusicToggle!.Toggle();
        // Paused rather than stopped: the source keeps its place, and switching back on counts as
        // one resume instead of a new loop.
        Assert.True(audio.musicSource.IsPaused);
        panel.MusicToggle.Toggle();
        Assert.True(audio.musicSource.IsPlaying);
        Assert.Single(effects.Looped);
        Assert.Equal(1, effects.Resumed);
    }

    [Fact]
    public async Task Music_asked_for_while_the_worker_makes_it_starts_on_the_first_frame_it_is_ready()
    {
        // Holds the worker back until SetResult, so the state before any clip is made can be
        // examined without racing it.
        var gate = new TaskCompletionSource();
        var worker = AudioClipManager.PrepareInBackground(gate.Task);
        // building a scene hands out every clip without making one
        Assert.All(audio.sfxPop, clip => Assert.False(clip.IsLoaded));
        audio.PlayGameMusic();
        host.RunFrames(2);
        // The request is kept: the source already has its clip, but it cannot play until that clip
        // is loaded.
        Assert.Same(audio.gameMusic, audio.musicSource.Clip);
        Assert.False(audio.gameMusic!.IsLoaded);
        Assert.False(audio.musicSource.IsPlaying);

        gate.SetResult();
        // The time limit turns a stuck worker into a failed test instead of one that hangs.
        await worker.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(audio.gameMusic.IsLoaded && audio.sfxPop[9].IsLoaded && audio.sfxClickPlayGame!.IsLoaded);
        // The clip being ready is not enough; the worker does not start the music, the next frame
        // does.
        Assert.False(audio.musicSource.IsPlaying);
        host.RunFrame();
        Assert.True(audio.musicSource.IsPlaying);
    }

    [Fact]
    public void A_toggle_works_without_a_sound_object_and_settings_are_still_stored()
    {
        Component.Destroy(audio.GameObject);
        // Needed for the destruction to take effect, after which instance reads as null.
        host.RunFrame();
        Assert.Null(AudioClipManager.instance);
        var toggle = new GameObject("t").AddComponent<CustomToggle>();
        var seen = new List<bool>();
        toggle.toggleDelegate.AddListener(seen.Add);
        // The second listener stores the setting; with no sound object it must still write the
        // value and not fail.
        toggle.toggleDelegate.AddListener(GameAudioSetting.SetMusicEnable);

        toggle.Toggle();
        Assert.Equal([true], seen);
        // A default of -1 tells a setting that was never stored from a stored 0 or 1.
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.MusicEnable, -1));
        // The toggle began switched off, so the first call turned it on and this one turns it off
        // again, storing 0.
        toggle.Toggle();
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.MusicEnable, -1));
    }
}
