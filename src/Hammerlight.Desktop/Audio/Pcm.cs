namespace Hammerlight.Desktop.Audio;

/// <summary>Float samples in [-1, 1] to little-endian signed 16-bit PCM, clipped at full scale.</summary>
public static class Pcm
{
    public static byte[] From(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            var v = float.IsNaN(s) ? (short)0 : (short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)v;
            bytes[2 * i + 1] = (byte)(v >> 8);
        }
        return bytes;
    }
}
