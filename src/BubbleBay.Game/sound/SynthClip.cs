using System.Buffers.Binary;

namespace BubbleBay.Game;

/// <summary>
/// A rendered sound: interleaved signed 16-bit PCM. Clips handed out by <see cref="SoundBank"/> are cached and
/// shared, so treat <see cref="Samples"/> as read-only.
/// </summary>
public sealed class SynthClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Interleaved samples, <see cref="Frames"/> × <see cref="Channels"/> long.</summary>
    public short[] Samples { get; }
    /// <summary>True for the music: its last frame joins its first without a seam.</summary>
    public bool Loop { get; }

    public SynthClip(string name, int sampleRate, int channels, short[] samples, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Only mono and stereo clips exist.");
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not split into whole frames of {channels} channels.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
        Loop = loop;
    }

    public int Frames => Samples.Length / Channels;

    public double Seconds => (double)Frames / SampleRate;

    /// <summary>The clip as a RIFF/WAVE file (PCM, 16 bits), ready for a from-memory loader.</summary>
    public byte[] ToWav()
    {
        var wav = NewWav(SampleRate, Channels, Samples.Length);
        var data = wav.AsSpan(WavHeaderBytes);
        for (int i = 0; i < Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], Samples[i]);
        return wav;
    }

    internal const int WavHeaderBytes = 44;

    /// <summary>A RIFF/WAVE file of that many 16-bit samples with its header written and its samples still zero.</summary>
    internal static byte[] NewWav(int sampleRate, int channels, int samples)
    {
        int dataBytes = samples * 2;
        var wav = new byte[WavHeaderBytes + dataBytes];
        var span = wav.AsSpan();
        WriteTag(span, 0, "RIFF");
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], WavHeaderBytes - 8 + dataBytes);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        return wav;
    }

    private static void WriteTag(Span<byte> span, int offset, string tag)
    {
        for (int i = 0; i < 4; i++) span[offset + i] = (byte)tag[i];
    }
}
