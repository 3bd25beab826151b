namespace AssetGen;

/// <summary>Mono 16-bit PCM WAV bytes of samples in -1..1.</summary>
public static class WavWriter
{
    public static byte[] Write(double[] samples, int rate)
    {
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8.ToArray());
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(samples.Length * 2);
        foreach (var s in samples)
            w.Write((short)Math.Round(Math.Clamp(s, -1, 1) * 32767));
        w.Flush();
        return ms.ToArray();
    }
}
