using System.Globalization;

namespace AssetGen;

/// <summary>
/// A looping piece (a "music NAME tempo=BPM beats=N" block): parts, each one voice (see
/// <see cref="SoundRecipe"/>) given in its header, and its notes:
///   part NAME voice=VOICE [its settings]   : a part; "notes" lines below it play one after another
///   notes NOTE:BEATS ...                  : a note (or r for a rest; x hits and X accents a drum) for so many beats
///   repeat N                              : the notes lines below it, N times over
/// Whatever rings past the end comes round to the start, so the piece loops without a seam.
/// </summary>
public static class Score
{
    public static double[] Render(Statement music)
    {
        music.AtMost(1);
        float tempo = music.OptFloat("tempo", 80);
        float beats = music.OptFloat("beats", 32);
        music.Done();
        double beat = 60.0 / tempo;
        double seconds = beats * beat;
        if (seconds < SoundGenerator.MinMusicSeconds || seconds > SoundGenerator.MaxMusicSeconds)
            throw music.Error($"a looping piece lasts {SoundGenerator.MinMusicSeconds} to {SoundGenerator.MaxMusicSeconds} s; {beats} beats at {tempo} are {seconds:0.#} s");
        var synth = new Synth(seconds, wrap: true, Det.Seed(music.Args[0]));
        foreach (var part in music.Children)
        {
            if (part.Keyword != "part")
                throw part.Error($"a piece holds part blocks, not '{part.Keyword}'");
            string voice = part.Need("voice");
            double pos = 0;
            foreach (var line in part.Children)
                Notes(synth, part, voice, line, beat, beats, ref pos);
            part.Done();
        }
        synth.Normalise(0.8);
        return synth.Samples;
    }

    private static void Notes(Synth synth, Statement part, string voice, Statement line, double beat, double beats, ref double pos)
    {
        if (line.Keyword == "repeat")
        {
            int n = line.Int(0, "how many times");
            line.AtMost(1);
            line.Done();
            for (int i = 0; i < n; i++)
                foreach (var inner in line.Children)
                    Notes(synth, part, voice, inner, beat, beats, ref pos);
            return;
        }
        if (line.Keyword != "notes")
            throw line.Error($"a part holds notes and repeat lines, not '{line.Keyword}'");
        foreach (var word in line.Args)
        {
            if (word == "|")
                continue;
            int colon = word.IndexOf(':');
            string note = colon < 0 ? word : word[..colon];
            double len = 1;
            if (colon >= 0 && !double.TryParse(word[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out len))
                throw line.Error($"'{word}': the beats after ':' are not a number");
            if (len <= 0)
                throw line.Error($"'{word}' lasts no beats");
            if (pos + len > beats + 1e-6)
                throw line.Error($"the part '{part.Args.FirstOrDefault()}' runs past the piece's {beats} beats at '{word}'");
            if (note is not ("r" or "."))
            {
                var voiceLine = new Statement(part.File, part.Line, 0, voice, new List<string>(),
                    part.Names.Where(k => k != "voice").Select(k => new KeyValuePair<string, string>(k, part.Opt(k)!)));
                double gain = note == "X" ? 1.4 : 1;
                SoundRecipe.Voice(synth, voiceLine, pos * beat, note is "x" or "X" ? null : note, len * beat * 0.95, gain);
                voiceLine.Done();
            }
            pos += len;
        }
        line.Done();
    }
}
