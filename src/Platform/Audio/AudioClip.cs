namespace GamePlatform;

/// <summary>A sound: WAV bytes and their length in seconds (read from the header, no device needed).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, byte[] wav, float length)
    {
        Name = name;
        Wav = wav;
        Length = length;
    }

    public string Name { get; }
    public byte[] Wav { get; }
    public float Length { get; }

    /// <summary>The backend's handle (a loaded sound); null until played.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Reads a PCM WAV header for the length; a file that is no WAV is refused.</summary>
    public static AudioClip FromWav(string name, byte[] data)
    {
        if (data.Length < 44 || data[0] != 'R' || data[1] != 'I' || data[2] != 'F' || data[3] != 'F' || data[8] != 'W' || data[9] != 'A')
            throw new InvalidDataException($"{name}: not a WAV file");
        int pos = 12, byteRate = 0;
        long dataLen = -1;
        while (pos + 8 <= data.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            int len = BitConverter.ToInt32(data, pos + 4);
            if (len < 0)
                break;
            if (id == "fmt " && pos + 16 <= data.Length)
                byteRate = BitConverter.ToInt32(data, pos + 8 + 8);
            else if (id == "data")
            {
                dataLen = Math.Min(len, data.Length - pos - 8);
                break;
            }
            pos += 8 + len + (len & 1);
        }
        if (byteRate <= 0 || dataLen < 0)
            throw new InvalidDataException($"{name}: WAV without format or data");
        return new AudioClip(name, data, (float)dataLen / byteRate);
    }

    /// <summary>A mono 16-bit WAV of a tone (for generated sounds and tests).</summary>
    public static byte[] ToneWav(float seconds, float hz, int rate = 22050, float volume = 0.4f)
    {
        int n = Math.Max(1, (int)(seconds * rate));
        var samples = new short[n];
        for (int i = 0; i < n; i++)
        {
            float env = MathF.Min(1, MathF.Min(i, n - i) / (rate * 0.01f));
            samples[i] = (short)(MathF.Sin(2 * MathF.PI * hz * i / rate) * volume * env * short.MaxValue);
        }
        return MonoWav(samples, rate);
    }

    /// <summary>Mono 16-bit PCM WAV bytes of the samples: the one form the game's sounds take.</summary>
    public static byte[] MonoWav(ReadOnlySpan<short> samples, int rate)
    {
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (short s in samples)
            w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
