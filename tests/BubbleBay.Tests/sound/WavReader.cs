/*
 * Checks a byte array against one strict WAV layout, a 44-byte header followed directly by 16-bit
 * PCM data, and decodes the samples. A mismatch fails the calling test through its assertion, so a
 * returned record has passed each check.
 */
using System.Buffers.Binary;
using System.Text;

namespace BubbleBay.Tests;

/// <summary>Reads back a PCM16 RIFF/WAVE file strictly, so the tests check what a loader would see.</summary>
internal sealed record WavReader(int Channels, int SampleRate, short[] Samples)
{
    public static WavReader Parse(byte[] wav)
    {
        var s = wav.AsSpan();
        Assert.True(wav.Length >= 44, "WAV shorter than its header");
        Assert.Equal("RIFF", Encoding.ASCII.GetString(s[..4]));
        // The RIFF size leaves out its own tag and size field, 8 bytes: a 1,044-byte file must say
        // 1,036 here and 1,000 in the data size.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(s[8..12]));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(s[12..16]));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));
        int channels = BinaryPrimitives.ReadInt16LittleEndian(s[22..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(s[24..]);
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(s[36..40]));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(s[40..]);
        Assert.Equal(wav.Length - 44, dataBytes);
        // Only whole frames pass: 1,000 bytes of stereo are 250 frames of 4 bytes.
        Assert.Equal(0, dataBytes % (channels * 2));
        var samples = new short[dataBytes / 2];
        // Samples stay interleaved by channel, as stored.
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(44 + 2 * i)..]);
        return new WavReader(channels, rate, samples);
    }
}
