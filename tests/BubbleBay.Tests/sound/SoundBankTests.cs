/*
 * Renders the sounds of SoundBank and measures their samples: length, level, pitch, loop seam and
 * exact hash. The theories draw on AllNames, so a name added to SoundBank.ClipNames is tested at
 * once and also needs an entry in SampleHashes. Samples are 16-bit, with the two channels of the
 * music alternating, which the index arithmetic relies on. SignalMeasure supplies the figures and
 * the tests hold the limits. Because the hashes pin the samples exactly, a deliberate change to a
 * sound fails here until its hash is renewed.
 */
using BubbleBay.Game;

namespace BubbleBay.Tests;

[Collection(SoundSynthesisCollection.Name)]
public class SoundBankTests
{
    /// <summary>-1 dBFS: nothing may come closer to full scale.</summary>
    private const int PeakLimit = 29205;

    /// <summary>
    /// The music is added separately because ClipNames leaves it out; if both supplied it, the
    /// check for distinct names would fail.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (string name in SoundBank.ClipNames) data.Add(name);
        data.Add(SoundBank.MusicName);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_renders_to_a_valid_wav_of_its_designed_length_without_clipping_or_edge_clicks(string name)
    {
        var clip = SoundBank.Render(name);
        string folder = Path.Combine(Path.GetTempPath(), "bubblebay-sound-tests");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name + ".wav");
        File.WriteAllBytes(path, clip.ToWav());
        // Setting this variable to a folder keeps a copy of each wav for listening; unset or
        // empty, nothing more is written.
        if (Environment.GetEnvironmentVariable("BUBBLEBAY_SOUND_DUMP") is { Length: > 0 } dump)
        {
            Directory.CreateDirectory(dump);
            File.Copy(path, Path.Combine(dump, name + ".wav"), overwrite: true);
        }

        // Reading back from disk makes the checks below cover the wav writing as well as the
        // synthesis.
        var wav = WavReader.Parse(File.ReadAllBytes(path));
        Assert.Equal(clip.Name, name);
        Assert.Equal(clip.Channels, wav.Channels);
        Assert.Equal(clip.SampleRate, wav.SampleRate);
        Assert.Equal(clip.Samples, wav.Samples);
        Assert.Equal(name == SoundBank.MusicName ? 2 : 1, wav.Channels);
        Assert.Equal(44100, wav.SampleRate);

        double seconds = (double)wav.Samples.Length / wav.Channels / wav.SampleRate;
        // The tolerance of 3 ms is about 132 frames at 44100 Hz, room for rounding a length to
        // whole frames.
        Assert.InRange(seconds, SoundBank.DesignedSeconds(name) - 0.003, SoundBank.DesignedSeconds(name) + 0.003);
        Assert.InRange(SignalMeasure.Peak(wav.Samples), 1, PeakLimit);
        // The peak check passes with a single sample of 1, so the RMS floor is what catches a clip
        // that is almost silent.
        Assert.True(SignalMeasure.Rms(wav.Samples) > 600, $"{name} is nearly silent: RMS {SignalMeasure.Rms(wav.Samples):F0}");

        // A one-shot clip starts from and returns to silence, so a large first or last sample
        // would click. A loop has no silence at its edges; for the music, the size of the jump
        // across the seam is tested instead.
        if (!clip.Loop)
        {
            // Widened to int first, since Math.Abs on a short throws for -32768.
            Assert.InRange(Math.Abs((int)wav.Samples[0]), 0, 100);
            Assert.InRange(Math.Abs((int)wav.Samples[^1]), 0, 100);
        }
    }

    [Fact]
    public void Pops_rise_in_pitch_step_by_step_along_the_streak()
    {
        var pitches = new double[SoundBank.PopCount];
        for (int n = 1; n <= SoundBank.PopCount; n++)
        {
            // The window starts 30 ms in and lasts 70 ms: samples 1323 up to 4410 at 44100 Hz.
            // Pops are mono, so sample and frame indices agree, and a pop shorter than 100 ms
            // would make AsSpan throw.
            var clip = SoundBank.Render(SoundBank.PopClipName(n));
            // Past the snap and the upward spring, where the pop rings at its own pitch.
            var window = clip.Samples.AsSpan(clip.SampleRate * 30 / 1000, clip.SampleRate * 70 / 1000);
            pitches[n - 1] = SignalMeasure.Pitch(window, clip.SampleRate, 300, 2500);
            double intended = EffectRecipes.PopFrequency(n);
            Assert.InRange(pitches[n - 1], intended * 0.97, intended * 1.03);
        }
        // Being within 3% of the intended pitch does not prove the order, so neighbours are
        // compared too. The array counts from zero: pitches[n] belongs to pop n + 1.
        for (int n = 1; n < pitches.Length; n++)
            Assert.True(pitches[n] > pitches[n - 1], $"pop{n + 1} ({pitches[n]:F0} Hz) is not above pop{n} ({pitches[n - 1]:F0} Hz)");
    }

    [Theory]
    [InlineData("mamaHappy", 0.05, 0.5, true, 300, 800)]
    [InlineData("mamaSad", 0.05, 0.85, false, 150, 450)]
    public void Voices_go_up_when_happy_and_down_when_sad(string name, double early, double late, bool rises, double minHz, double maxHz)
    {
        var clip = SoundBank.Render(name);
        // Measures a tenth of a second starting at t seconds. The latest start, 0.85, therefore
        // needs a clip of at least 0.95 seconds.
        double PitchAt(double t) =>
            SignalMeasure.Pitch(clip.Samples.AsSpan((int)(t * clip.SampleRate), clip.SampleRate / 10), clip.SampleRate, minHz, maxHz);
        double first = PitchAt(early), last = PitchAt(late);
        // The change must exceed a factor of 1.2: from 400 Hz, a happy voice has to end above 480
        // Hz and a sad one below about 333 Hz.
        if (rises) Assert.True(last > first * 1.2, $"{first:F0} Hz to {last:F0} Hz");
        else Assert.True(last < first / 1.2, $"{first:F0} Hz to {last:F0} Hz");
    }

    [Fact]
    public void Music_is_a_stereo_loop_whose_end_joins_its_start_without_a_jump_or_a_fade()
    {
        var music = SoundBank.RenderMusic();
        Assert.True(music.Loop);
        Assert.Equal(2, music.Channels);
        Assert.InRange(music.Seconds, 16, 30);

        // A twentieth of a second in frames, 2205 at 44100 Hz.
        int edge = music.SampleRate / 20;
        for (int c = 0; c < 2; c++)
        {
            var jumps = SignalMeasure.Jumps(music.Samples, 2, c);
            Array.Sort(jumps);
            // With the jumps sorted upwards, this is the 99.9th percentile, so the seam is judged
            // against the music's own steep moments and not a fixed number.
            int typicalLargeJump = jumps[(int)(jumps.Length * 0.999)];
            // The last frame holds the final two samples: channel 0 is at ^2 and channel 1 at ^1,
            // each compared with the same channel's first sample.
            int seam = Math.Abs(music.Samples[c] - music.Samples[^(2 - c)]);
            Assert.True(seam <= typicalLargeJump, $"channel {c}: seam jump {seam}, 99.9th percentile jump {typicalLargeJump}");

            // A fade at the edges would also give a small seam jump, so head and tail must each
            // keep over 30% of the whole loop's level.
            double whole = SignalMeasure.Rms(SignalMeasure.Channel(music.Samples, 2, c, 0, music.Frames));
            double head = SignalMeasure.Rms(SignalMeasure.Channel(music.Samples, 2, c, 0, edge));
            double tail = SignalMeasure.Rms(SignalMeasure.Channel(music.Samples, 2, c, music.Frames - edge, edge));
            Assert.True(head > whole * 0.3 && tail > whole * 0.3, $"channel {c}: loop edges fade (head {head:F0}, tail {tail:F0}, whole {whole:F0})");
        }
    }

    [Fact]
    public void Music_loop_rotated_by_any_amount_is_the_same_signal_so_its_seam_is_an_ordinary_moment()
    {
        var music = SoundBank.RenderMusic();
        int frames = music.Frames;
        foreach (int shift in (int[])[frames / 2 + 12345, 777])
        {
            var rotated = MusicLoop.Render(SoundBank.MusicName, shift);
            Assert.Equal(music.Samples.Length, rotated.Samples.Length);
            int worst = 0;
            // Frame f of the music is expected at frame f + shift, wrapped round. With a shift of
            // 777, frame 0 lands at 777 and the last frame at 776, which puts the original seam in
            // the middle of the rotated loop. A difference of one 16-bit step is allowed.
            for (int f = 0; f < frames; f++)
                for (int c = 0; c < 2; c++)
                    worst = Math.Max(worst, Math.Abs(rotated.Samples[((f + shift) % frames) * 2 + c] - music.Samples[f * 2 + c]));
            Assert.InRange(worst, 0, 1);
        }
    }

    // the first 16 hex digits of the SHA-256 of every clip's 16-bit samples: what the game has always played, so a
    // change to how the sounds are made (less memory, another order of mixing) cannot change a single sample
    private static readonly Dictionary<string, string> SampleHashes = new()
    {
        ["pop1"] = "11D733739F51609B",
        ["pop2"] = "16E2DEEC47CA7964",
        ["pop3"] = "B5C2261CBD527889",
        ["pop4"] = "A65A625A263E5A6D",
        ["pop5"] = "B262699A56670573",
        ["pop6"] = "AAAB9B24B447219B",
        ["pop7"] = "2CE5A82812B8DD11",
        ["pop8"] = "D715B902C84466B2",
        ["pop9"] = "50FDD041DCB3D2D7",
        ["pop10"] = "E7F17EF4F6698769",
        ["bounce"] = "4D1ECC9D81EE18FB",
        ["catch"] = "68B2A12818DD8764",
        ["drop"] = "11DB0997702E7822",
        ["metalPop"] = "81F507ED59573E62",
        ["iceBreak"] = "4BE897D43CF63CF7",
        ["walnutCrack"] = "7225EC977766C4E4",
        ["walnutPop"] = "9C8667D01F9CF43C",
        ["throw"] = "D86A24AAAD7641B1",
        ["swap"] = "E85F20F0B21084B6",
        ["readyGo"] = "018032167612A9F0",
        ["star"] = "91BCEC302359F4E5",
        ["tallyStar1"] = "77DD45BD91E41E19",
        ["tallyStar2"] = "B7592DAA0A73CE49",
        ["tallyStar3"] = "EFC9E24CD7AA0208",
        ["win"] = "B83A6E4258F3C501",
        ["lose"] = "AC25AF9BF5FA6140",
        ["mamaHappy"] = "8B51352B510DF215",
        ["mamaSad"] = "612CDD260FA7E385",
        ["fireworkBurst"] = "7A104A00E13B3447",
        ["fireworkShootUp"] = "E289826C5F402028",
        ["bomb"] = "C73702C20D432370",
        ["popupAppear"] = "74B2904BF7541BA3",
        ["animalFly"] = "2914AF2F8AE27AEB",
        ["freeAnimal"] = "D9F16096462DBC68",
        ["buttonRelease"] = "82B6160596229C0A",
        ["clickPlayGame"] = "7209A859546AFBB3",
        ["gameMusic"] = "8301F071875D6269",
    };

    [Theory]
    [MemberData(nameof(AllNames))]
    public void A_clip_made_straight_into_a_wav_file_holds_the_very_samples_it_always_had(string name)
    {
        var wav = SoundBank.RenderWav(name);
        Assert.Equal(SoundBank.Render(name).ToWav(), wav);
        // The samples start after the 44-byte wav header, so the hash covers sound alone. A name
        // without an entry in the table throws here.
        Assert.Equal(SampleHashes[name], Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(wav.AsSpan(44)))[..16]);
    }

    [Fact]
    public void The_game_music_has_the_peak_it_is_expected_to_have_so_it_is_mixed_once()
    {
        // a change to the score finds another peak: the samples stay right (mixed again), and this says to set the
        // expected peak anew so the game's music is made in one pass again
        var once = MusicLoop.RenderWav(SoundBank.MusicName, out bool expected);
        // The R format prints the peak with enough digits to be read back as exactly the same
        // value.
        Assert.True(expected, $"the music's peak is no longer {MusicLoop.ExpectedPeak:R}");
        Assert.Equal(SampleHashes[SoundBank.MusicName], Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(once.AsSpan(44)))[..16]);
        // another name has other noise and another peak: mixed twice, each sample the whole mix's
        var other = MusicLoop.RenderWav("otherMusic", out expected);
        Assert.False(expected);
        Assert.Equal(MusicLoop.Render("otherMusic").ToWav(), other);
    }

    [Fact]
    public void Rendering_is_deterministic_and_every_clip_is_its_own_sound()
    {
        var names = SoundBank.ClipNames.Append(SoundBank.MusicName).ToArray();
        foreach (string name in names)
        {
            // Render returns one and the same object each time, as checked below, so comparing it
            // with itself would prove nothing; Synthesize supplies the other side.
            var again = SoundBank.Synthesize(name);
            Assert.Equal(SoundBank.Render(name).Samples, again.Samples);
            Assert.Same(SoundBank.Render(name), SoundBank.Render(name));
        }
        Assert.Equal(names.Length, names.Distinct().Count());
        // Starting j after i compares each pair once and never a clip with itself.
        for (int i = 0; i < names.Length; i++)
            for (int j = i + 1; j < names.Length; j++)
                Assert.False(SoundBank.Render(names[i]).Samples.AsSpan().SequenceEqual(SoundBank.Render(names[j]).Samples),
                    $"{names[i]} and {names[j]} are the same sound");
    }

    /// <summary>
    /// Streaks outside the range are held to its ends: -3 and 0 give the first pop, 14 the tenth.
    /// </summary>
    [Theory]
    [InlineData(-3, "pop1")]
    [InlineData(0, "pop1")]
    [InlineData(1, "pop1")]
    [InlineData(2, "pop2")]
    [InlineData(10, "pop10")]
    [InlineData(14, "pop10")]
    public void Pop_clip_follows_the_scoring_streak(int streak, string expected)
    {
        Assert.Equal(expected, SoundBank.PopClipName(streak));
        Assert.Contains(expected, SoundBank.ClipNames);
    }

    [Fact]
    public void Indexed_clip_names_exist_and_bad_indices_or_names_are_refused_clearly()
    {
        for (int i = 0; i < SoundBank.TallyStarCount; i++) Assert.Contains(SoundBank.TallyStarClipName(i), SoundBank.ClipNames);
        Assert.Contains(SoundBank.WalnutClipName(0), SoundBank.ClipNames);
        Assert.Contains(SoundBank.WalnutClipName(1), SoundBank.ClipNames);
        Assert.NotEqual(SoundBank.WalnutClipName(0), SoundBank.WalnutClipName(1));

        Assert.Throws<ArgumentOutOfRangeException>(() => SoundBank.TallyStarClipName(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundBank.TallyStarClipName(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundBank.WalnutClipName(2));
        var error = Assert.Throws<ArgumentException>(() => SoundBank.Render("kazoo"));
        Assert.Contains("kazoo", error.Message);
        // The message must name a valid clip as well as the unknown one.
        Assert.Contains("pop1", error.Message);
    }

    [Fact]
    public void A_clip_refuses_samples_that_do_not_make_whole_frames()
    {
        // Three samples over two channels leave half a frame. In the next case they make one whole
        // frame of three channels, so there it is the channel count that is refused.
        Assert.Throws<ArgumentException>(() => new SynthClip("odd", 44100, 2, new short[3], false));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SynthClip("many", 44100, 3, new short[3], false));
        // The negative samples and a rate other than 44100 show that signs and the clip's own rate
        // survive the round trip.
        var wav = WavReader.Parse(new SynthClip("two", 22050, 2, [1, -2, 3, -4], false).ToWav());
        Assert.Equal(new short[] { 1, -2, 3, -4 }, wav.Samples);
        Assert.Equal(22050, wav.SampleRate);
    }
}
