using System.Buffers.Binary;

namespace BubbleBay.Engine;

/// <summary>
/// A sound the game plays: 16-bit PCM held as WAV bytes, with its length in seconds. A deferred clip makes its
/// bytes the first time anything reads them (on any thread, once), so a game can hand out clips before they exist.
/// </summary>
public sealed class AudioClip
{
    private sealed record Pcm(byte[] Wav, int SampleRate, int Channels, int Frames);

    private readonly Lazy<Pcm> pcm;

    public string Name { get; }
    /// <summary>The whole RIFF/WAVE file, which audio backends load from memory.</summary>
    public byte[] Wav => pcm.Value.Wav;
    public int SampleRate => pcm.Value.SampleRate;
    public int Channels => pcm.Value.Channels;
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => pcm.Value.Frames;
    public float Length => Frames / (float)SampleRate;

    /// <summary>True once the bytes exist; reading them before then makes them on the reading thread.</summary>
    public bool IsLoaded => pcm.IsValueCreated;

    /// <summary>Set by the audio backend once the clip is loaded there.</summary>
    public object? BackendHandle { get; set; }

    private AudioClip(string name, byte[] wav, int sampleRate, int channels, int frames)
    {
        Name = name;
        pcm = new Lazy<Pcm>(new Pcm(wav, sampleRate, channels, frames));
    }

    private AudioClip(string name, Func<byte[]> makeWav)
    {
        Name = name;
        // a second reader waits for the first; a failure is kept and thrown again to every later reader
        pcm = new Lazy<Pcm>(() => Parse(name, makeWav()), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>A clip whose WAV bytes are made by <paramref name="makeWav"/> when first needed.</summary>
    public static AudioClip Deferred(string name, Func<byte[]> makeWav)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(makeWav);
        return new AudioClip(name, makeWav);
    }

    /// <summary>Makes the bytes now if they are not made yet; safe on any thread.</summary>
    public void Load() => _ = pcm.Value;

    /// <summary>A clip from interleaved 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "clips are mono or stereo");
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(samples));
        int dataBytes = samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], samples[i]);
        return new AudioClip(name, wav, sampleRate, channels, samples.Length / channels);
    }

    /// <summary>A clip from a 16-bit PCM WAV file's bytes; anything else is refused with the reason.</summary>
    public static AudioClip FromWav(string name, byte[] wav)
    {
        var p = Parse(name, wav);
        return new AudioClip(name, p.Wav, p.SampleRate, p.Channels, p.Frames);
    }

    private static Pcm Parse(string name, byte[] wav)
    {
        ArgumentNullException.ThrowIfNull(wav);
        var s = wav.AsSpan();
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("WAVE"u8))
            throw new FormatException($"clip '{name}' is not a RIFF/WAVE file");
        int channels = 0, rate = 0, bits = 0, dataBytes = -1;
        int at = 12;
        while (at + 8 <= s.Length)
        {
            var id = s.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(s[(at + 4)..]);
            if (size < 0 || at + 8 + (long)size > s.Length) throw new FormatException($"clip '{name}' has a truncated chunk");
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(s[(at + 8)..]) != 1) throw new FormatException($"clip '{name}' is not PCM");
                channels = BinaryPrimitives.ReadInt16LittleEndian(s[(at + 10)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(s[(at + 12)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(s[(at + 22)..]);
            }
            else if (id.SequenceEqual("data"u8)) dataBytes = size;
            at += 8 + size + (size & 1);
        }
        if (channels is < 1 or > 2 || rate <= 0 || bits != 16 || dataBytes < 0)
            throw new FormatException($"clip '{name}' is not 16-bit mono or stereo PCM with data");
        return new Pcm(wav, rate, channels, dataBytes / (2 * channels));
    }
}
