using System.Text;

namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>Writes a clip as a 16-bit PCM mono WAV file, for listening to our sounds outside the game.</summary>
public static class WavWriter
{
    public static void Write(string path, AudioClip clip)
    {
        using var stream = File.Create(path);
        Write(stream, clip);
    }

    public static void Write(Stream stream, AudioClip clip)
    {
        var samples = clip.Samples ?? [];
        var dataBytes = samples.Length * 2;
        using var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);                    // size of the format block
        writer.Write((short)1);              // PCM
        writer.Write((short)1);              // mono
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * 2);   // bytes per second
        writer.Write((short)2);              // bytes per sample frame
        writer.Write((short)16);             // bits per sample
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var s in samples)
        {
            writer.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        }
    }
}
