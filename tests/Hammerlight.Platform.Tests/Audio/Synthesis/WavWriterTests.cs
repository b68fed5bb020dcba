/*
 * Writes short clips to a memory stream and reads the bytes back at their fixed offsets in the WAV
 * header, so a field that is moved or has the wrong size shows up.
 */
using System.Text;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Audio.Synthesis;

namespace Hammerlight.Platform.Tests.Audio.Synthesis;

public sealed class WavWriterTests
{
    [Fact]
    public void WritesA16BitMonoPcmFile()
    {
        var clip = new AudioClip("test", 4 / 22050f, [0f, 0.5f, -1f, 2f], 22050);
        using var stream = new MemoryStream();

        WavWriter.Write(stream, clip);

        var bytes = stream.ToArray();
        // 44 bytes of header, then four samples of 2 bytes.
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the tag and the size field itself: 52 - 8 = 44.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20));      // PCM
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));      // mono
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        // Bytes per second: 22050 samples of 2 bytes.
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 28));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(8, BitConverter.ToInt32(bytes, 40));
        short[] samples = [.. Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(bytes, 44 + 2 * i))];
        // Samples are scaled by 32767, so 0.5 gives 16383.5, rounded to 16384, and -1 gives
        // -32767, not -32768.
        Assert.Equal([0, 16384, -32767, 32767], samples); // beyond full scale is clamped
    }

    [Fact]
    public void AClipWithoutSamplesIsAnEmptyFile()
    {
        using var stream = new MemoryStream();
        // The clip has a length of 1.5 s but no samples; the length must not be written out as
        // silence.
        WavWriter.Write(stream, new AudioClip("timing only", 1.5f));
        Assert.Equal(44, stream.Length);
    }
}
