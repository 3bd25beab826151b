namespace AssetGen;

/// <summary>
/// A sound played once (a "sound NAME length=S" block): voices at given times, each line one voice:
///   pluck at= note= gain= decay= bright= [tremolo=] | flute at= note= dur= gain= | bowed at= note= dur= gain=
///   drum at= pitch= base= decay= gain= [snap=] | gong at= note= decay= gain= | bell at= note= decay= gain=
///   wood at= note= decay= gain= | noise at= dur= from= to= q= gain= [attack=] [release=]
///   tone at= dur= from= to= [wave=sine|square|saw|triangle] gain= [attack=] [release=]
/// </summary>
public static class SoundRecipe
{
    public static readonly double[] GongPartials = { 1, 1.48, 1.98, 2.52, 3.12, 4.1 };
    public static readonly double[] BellPartials = { 1, 2.76, 5.4, 8.93 };

    public static double[] Render(Statement recipe)
    {
        recipe.AtMost(1);
        float length = recipe.OptFloat("length", 1);
        recipe.Done();
        if (length <= 0 || length >= SoundGenerator.MaxEffectSeconds)
            throw recipe.Error($"a sound that plays once lasts under {SoundGenerator.MaxEffectSeconds} s, not {length}");
        var synth = new Synth(length, wrap: false, Det.Seed(recipe.Args[0]));
        foreach (var st in recipe.Children)
        {
            Voice(synth, st, st.OptFloat("at", 0), st.Opt("note"));
            st.Done();
        }
        synth.Edges(0.004);
        synth.Normalise(0.85);
        return synth.Samples;
    }

    /// <summary>One voice line at a time (in seconds), with an optional note overriding note=.</summary>
    public static void Voice(Synth synth, Statement st, double at, string? note, double? duration = null, double gainScale = 1)
    {
        st.AtMost(0);
        double F(string fallback) => SoundGenerator.Frequency(note ?? st.Opt("note") ?? fallback, st);
        double gain = st.OptFloat("gain", 0.5f) * gainScale;
        switch (st.Keyword)
        {
            case "pluck":
                synth.Pluck(at, F("a4"), gain, st.OptFloat("decay", 1.5f), st.OptFloat("bright", 0.5f), st.OptFloat("tremolo", 0));
                break;
            case "flute":
                synth.Flute(at, F("a5"), duration ?? st.OptFloat("dur", 0.5f), gain, st.OptFloat("breath", 0.08f));
                break;
            case "bowed":
                synth.Bowed(at, F("a4"), duration ?? st.OptFloat("dur", 0.5f), gain);
                break;
            case "drum":
                synth.Drum(at, st.OptFloat("pitch", 120), st.OptFloat("base", 60), st.OptFloat("decay", 0.4f), gain, st.OptFloat("snap", 0.3f));
                break;
            case "gong":
                synth.Metal(at, F("c3"), st.OptFloat("decay", 2), gain, GongPartials, st.OptFloat("crash", 0.6f));
                break;
            case "bell":
                synth.Metal(at, F("a5"), st.OptFloat("decay", 1), gain, BellPartials, 0);
                break;
            case "wood":
                synth.Wood(at, F("800"), st.OptFloat("decay", 0.08f), gain);
                break;
            case "noise":
                synth.Noise(at, duration ?? st.OptFloat("dur", 0.3f), st.OptFloat("from", 1000), st.OptFloat("to", 1000), st.OptFloat("q", 1), gain,
                    st.OptFloat("attack", 0.01f), st.OptFloat("release", 0.1f));
                break;
            case "tone":
                synth.Tone(at, duration ?? st.OptFloat("dur", 0.2f), st.Opt("from") is { } f ? SoundGenerator.Frequency(f, st) : F("a4"),
                    st.Opt("to") is { } t ? SoundGenerator.Frequency(t, st) : F("a4"), st.Opt("wave") ?? "sine", gain,
                    st.OptFloat("attack", 0.005f), st.OptFloat("release", 0.05f));
                break;
            default:
                throw st.Error($"'{st.Keyword}' is no voice");
        }
    }
}
