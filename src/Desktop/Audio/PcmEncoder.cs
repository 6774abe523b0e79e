using Bandeiras.Platform.Audio;

namespace Bandeiras.Desktop.Audio;

/// <summary>Turns a clip's float samples into the 16-bit little-endian PCM a sound effect is made from.</summary>
public static class PcmEncoder
{
    public static byte[] ToPcm16(AudioClip clip)
    {
        var samples = clip.Samples;
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0f;
            short v = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)v;
            bytes[2 * i + 1] = (byte)(v >> 8);
        }
        return bytes;
    }
}
