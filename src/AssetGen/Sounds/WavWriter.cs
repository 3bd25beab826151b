using GamePlatform;

namespace AssetGen;

/// <summary>Mono 16-bit PCM WAV bytes of samples in -1..1, in the platform's WAV form.</summary>
public static class WavWriter
{
    public static byte[] Write(double[] samples, int rate)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1, 1) * 32767);
        return AudioClip.MonoWav(pcm, rate);
    }
}
